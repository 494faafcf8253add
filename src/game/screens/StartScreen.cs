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
    /// coins label, the level that "Play" starts in its level label, the daily gift's button as it stands
    /// and the build's version in its corner.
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
        ShowVersion(screen.Version_Label, driver.Engine.BuildVersion);
    }

    /// <summary>The corner label names the running build ("v0.2.0"); without a program to say, it keeps the content's text.</summary>
    private static void ShowVersion(TextLabel? label, string? version)
    {
        if (label is { IsDestroyed: false } && version is not null) label.Text = "v" + version;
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
