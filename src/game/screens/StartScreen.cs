using System.Globalization;
using Korvanta.DataBase;
using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Korvanta.MainMenu;

/// <summary>Opening the start screen, as both screen drivers do it.</summary>
public static class StartScreen
{
    /// <summary>Shows the start screen with the best score in its top-score label and the coin count in its coins label.</summary>
    public static void Show(Behaviour driver)
    {
        var screen = MenuManager.Start_Menu;
        if (screen is null)
        {
            driver.Engine.Log.Warning($"{driver.GetType().Name}: no start screen in the scene to show");
            return;
        }
        screen.MainHolder.SetShown(true);
        SetNumber(screen.TopScore, DataBaseLoader.Player_BestScore);
        SetNumber(screen.TotalCoins, DataBaseLoader.Player_coins);
    }

    private static void SetNumber(TextLabel? label, int value)
    {
        if (label is { IsDestroyed: false }) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
