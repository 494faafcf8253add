using Korvanta.DataBase;
using Korvanta.Game;

namespace Korvanta.MainMenu;

/// <summary>Opening the start screen, as both screen drivers do it.</summary>
public static class StartScreen
{
    /// <summary>
    /// Shows the start screen with the best score in its top-score label and the coin count in
    /// its coins label.
    /// </summary>
    public static void Show()
    {
        var screen = MenuManager.Start_Menu;
        if (screen is null)
        {
            GameRuntime.Engine?.Log.Warning("no start screen in the scene to show");
            return;
        }
        screen.MainHolder.SetShown(true);
        SetText(screen.TopScore, DataBaseLoader.Player_BestScore);
        SetText(screen.TotalCoins, DataBaseLoader.Player_coins);
    }

    private static void SetText(Korvanta.Platform.Widgets.TextLabel? label, int value)
    {
        if (label is { IsDestroyed: false }) label.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
