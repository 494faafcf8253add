/*
 * Holds the start screen's widgets as the content sets them and hands them out read-only; it
 * writes nothing to them itself. StartScreen.Show reaches the controller through
 * MenuManager.Start_Menu, activates the inherited main holder and then fills the labels. A widget
 * can be unset or already destroyed, so code using one checks for both first.
 */
using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Korvanta.MainMenu;

/// <summary>The start screen's widgets.</summary>
public class StartMenuController : MenuScreenController
{
    public static StartMenuController? instance;

    /// <summary>
    /// Fills the slot behind MenuManager.Start_Menu; with the slot empty, StartScreen.Show would
    /// log a warning and show nothing.
    /// </summary>
    protected override void OnCreate() => SceneSingleton.Claim(ref instance, this);

    [ContentField] private TextLabel? title = null;
    [ContentField] private TextLabel? playerName = null;
    [ContentField] private TextLabel? totalCoins = null;
    [ContentField] private TextLabel? totalScores = null;
    /// <summary>
    /// Gets the level that Play starts, not the raw saved one: with a scene count of 6, a saved 3
    /// shows as 3, while 0 or 6 shows as 1.
    /// </summary>
    [ContentField] private TextLabel? currentLevel = null;
    [ContentField] private TextLabel? currentGameLevel = null;
    [ContentField] private TextLabel? topScore = null;
    [ContentField] private TextLabel? totalKill = null;
    [ContentField] private TextLabel? version = null;
    [ContentField] private Image? banner = null;
    [ContentField] private Button? play_Button = null;
    [ContentField] private Button? endless_Button = null;
    [ContentField] private Button? exit_Button = null;
    [ContentField] private Button? setting_Button = null;
    [ContentField] private Button? reward_Button = null;
#pragma warning disable CS0414 // The content sets the shop button; nothing in play reads it.
    [ContentField] private Button? shop_Button = null;
#pragma warning restore CS0414
    [ContentField] private Button? confirmExit_Button = null;

    public TextLabel? Title => title;
    public TextLabel? PlayerName => playerName;
    public TextLabel? TotalCoins => totalCoins;
    public TextLabel? TotalScores => totalScores;
    public TextLabel? CurrentLevel => currentLevel;
    public TextLabel? CurrentGameLevel => currentGameLevel;
    public TextLabel? TopScore => topScore;
    public TextLabel? TotalKill => totalKill;
    public TextLabel? Version_Label => version;
    public Image? Banner => banner;
    public Button? Play_Btn => play_Button;
    public Button? Endless_Btn => endless_Button;
    public Button? Exit_Btn => exit_Button;
    public Button? Setting_Btn => setting_Button;
    /// <summary>
    /// StartScreen.Show hands this to DailyGiftButton.Refresh on each opening, even when it is
    /// null.
    /// </summary>
    public Button? Reward_Btn => reward_Button;
    public Button? ConfirmExit_Btn => confirmExit_Button;
}
