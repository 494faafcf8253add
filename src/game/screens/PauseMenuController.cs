using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Korvanta.MainMenu;

/// <summary>The pause screen's widgets; nothing shows this screen yet.</summary>
public class PauseMenuController : MenuScreenController
{
    public static PauseMenuController? instance;

    protected override void OnCreate() => SceneSingleton.Claim(ref instance, this);

    [ContentField] private Button? retry_Button = null;
    [ContentField] private Button? backMainMenu_Button = null;
    [ContentField] private Button? resume_Button = null;

    public Button? Retry_Btn => retry_Button;
    public Button? Back_Btn => backMainMenu_Button;

    /// <summary>The resume button: the pause screen has no advertisement button of its own.</summary>
    public Button? Ads_Btn => resume_Button;

    public void OnRetryButtonClick() { }

    public void OnBackStartButtonClick() { }

    public void OnResumeButtonClick() { }
}
