using Korvanta.Game;
using Korvanta.MainMenu;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

/// <summary>The loading screen's holder and title; nothing shows this screen yet.</summary>
public class LoadingMenuController : Behaviour, IMenuScreen
{
    public static LoadingMenuController? instance;

    [ContentField] private SceneObject? mainHolder = null;
    [ContentField] private TextLabel? title = null;

    public SceneObject? MainHolder => mainHolder;
    public TextLabel? Title => title;

    protected override void OnCreate() => SceneSingleton.Claim(ref instance, this);
}
