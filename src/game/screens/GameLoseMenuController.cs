/*
 * Exposes the lose screen's content-assigned labels and buttons through read-only properties, and
 * claims a static slot on creation so other code can reach them.
 */
using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Korvanta.MainMenu;

/// <summary>The lose screen's widgets.</summary>
public class GameLoseMenuController : MenuScreenController
{
    /// <summary>
    /// Writable and without an initializer, so GameRuntime.ResetProcessState puts it back to null.
    /// </summary>
    public static GameLoseMenuController? instance;

    protected override void OnCreate() => SceneSingleton.Claim(ref instance, this);

    /// <summary>
    /// Stays null unless the content assigns it, so callers must check what the properties return.
    /// </summary>
    [ContentField] private TextLabel? title = null;
    [ContentField] private TextLabel? loseScoreLabel = null;
    [ContentField] private Button? retry_Button = null;
    [ContentField] private Button? watchAds_Button = null;
    [ContentField] private Button? backMainMenu_Button = null;

    public TextLabel? Title => title;
    public TextLabel? LoseScoreLabel => loseScoreLabel;
    public Button? Retry_Btn => retry_Button;
    public Button? WatchAds_Btn => watchAds_Button;
    public Button? BackMainMenu_Btn => backMainMenu_Button;

    public void OnRetryButtonClick() { }

    public void OnBackMainMenuButtonClick() { }

    public void OnWatchAdsButtonClick() { }
}
