using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Korvanta.MainMenu;

/// <summary>The win screen's widgets and its star display.</summary>
public class GameWinMenuController : MenuScreenController
{
    public static GameWinMenuController? instance;

    protected override void OnCreate() => SceneSingleton.Claim(ref instance, this);

    private const int StarCount = 3;

    [ContentField] private TextLabel? title = null;
    [ContentField] private TextLabel? winScoreLabel = null;
    [ContentField] private Button? retry_Button = null;
    [ContentField] private Button? continue_Button = null;
    [ContentField] private Button? backMainMenu_Button = null;
    [ContentField] private GameWinStars? winStars = null;

    public TextLabel? Title => title;
    public TextLabel? WinScoreLabel => winScoreLabel;
    public Button? Retry_Btn => retry_Button;
    public Button? Continue_Btn => continue_Button;
    public Button? BackMainMenu_Btn => backMainMenu_Button;

    /// <summary>
    /// Shows 0 to 3 earned stars: the holder appears and the first three icons light up to the
    /// count. Any other count hides the holder and leaves the icons alone. With fewer than three
    /// icons, the ones present are set.
    /// </summary>
    public void SetStars(int stars)
    {
        var holder = winStars?.holder;
        if (stars is < 0 or > StarCount)
        {
            holder.SetShown(false);
            return;
        }
        holder.SetShown(true);
        var icons = winStars?.starsIcons ?? [];
        for (var i = 0; i < StarCount && i < icons.Length; i++)
        {
            if (icons[i] is { IsDestroyed: false } icon) icon.Enabled = stars > i;
        }
    }

    public void OnRetryButtonClick() { }

    public void OnBackMainMenuButtonClick() { }

    public void OnContinueButtonClick() { }

    /// <summary>The star icons (first, second, third) and the object that holds them.</summary>
    public class GameWinStars
    {
        public Image?[]? starsIcons;
        public SceneObject? holder;
    }
}
