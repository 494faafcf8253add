using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Korvanta.MainMenu;

/// <summary>The in-game display: level, remaining zombies and the other play-time labels.</summary>
public class InGameMenuController : MenuScreenController
{
    public static InGameMenuController? instance;

    protected override void OnCreate() => SceneSingleton.Claim(ref instance, this);

    [ContentField] private TextLabel? title = null;
    [ContentField] private TextLabel? coins = null;
    [ContentField] private TextLabel? scores = null;
    [ContentField] private TextLabel? timer = null;
    [ContentField] private TextLabel? currentLevel = null;
    [ContentField] private TextLabel? enemies = null;
    [ContentField] private TextLabel? kill = null;
    [ContentField] private ProgressBar? progressBar = null;
    [ContentField] private Button? pause_Button = null;

    public TextLabel? Title => title;
    public TextLabel? Coins => coins;
    public TextLabel? Scores => scores;
    public TextLabel? Timer => timer;
    public TextLabel? CurrentLevel => currentLevel;
    public TextLabel? Enemies => enemies;
    public TextLabel? Kills => kill;
    public ProgressBar? ProgressBars => progressBar;
    public Button? Pause_Btn => pause_Button;

    /// <summary>Bound to the pause button; the game has no pause yet.</summary>
    public void OnPauseButtonClick() { }

    /// <summary>A bar made of a fill image and its three labels, filled in by the content.</summary>
    public class ProgressBar
    {
        public Image? fillBar;
        public TextLabel? leftLabel;
        public TextLabel? rightLabel;
        public TextLabel? midleLabel;
    }
}
