using Korvanta.Game;
using Korvanta.MainMenu;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

/// <summary>The loading screen's holder and title; nothing shows this screen yet.</summary>
public class LoadingMenuController : MenuScreenController
{
    public static LoadingMenuController? instance;

    protected override void OnCreate() => SceneSingleton.Claim(ref instance, this);

    [ContentField] private TextLabel? title = null;

    public TextLabel? Title => title;
}
