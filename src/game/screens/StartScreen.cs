using System.Globalization;
using Korvanta.DataBase;
using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Korvanta.MainMenu;

/// <summary>Opening the start screen, as both screen drivers do it.</summary>
public static class StartScreen
{
    /// <summary>
    /// Shows the start screen with the best score in its top-score label, the coin count in its
    /// coins label, the level that "Play" starts in its level label and the daily gift's button as it stands.
    /// </summary>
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
        SetNumber(screen.CurrentLevel, LevelToPlay(DataBaseLoader.Player_level, driver.Engine.Scenes.LevelSceneCount));
        DailyGiftButton.Refresh(screen.Reward_Btn);
    }

    /// <summary>
    /// The build index "Play" starts: the saved level, or the first level when none is saved yet
    /// or the last level was won (the saved level is then past the last scene).
    /// </summary>
    public static int LevelToPlay(int savedLevel, int sceneCount) => savedLevel <= 0 || savedLevel >= sceneCount ? 1 : savedLevel;

    private static void SetNumber(TextLabel? label, int value)
    {
        if (label is { IsDestroyed: false }) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
