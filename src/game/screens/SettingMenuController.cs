using Korvanta.Game;
using Korvanta.MainMenu;
using Korvanta.Platform.Objects;

/// <summary>The setting screen's holder; nothing shows this screen yet.</summary>
public class SettingMenuController : Behaviour, IMenuScreen
{
    public static SettingMenuController? instance;

    [ContentField] private SceneObject? mainHolder = null;

    public SceneObject? MainHolder => mainHolder;

    protected override void OnCreate() => SceneSingleton.Claim(ref instance, this);
}
