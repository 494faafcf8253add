using Korvanta.Game;
using Korvanta.MainMenu;
using Korvanta.Platform.Objects;

/// <summary>The shop screen's holder; nothing shows this screen yet.</summary>
public class ShopMenuController : Behaviour, IMenuScreen
{
    public static ShopMenuController? instance;

    [ContentField] private SceneObject? mainHolder = null;

    public SceneObject? MainHolder => mainHolder;

    protected override void OnCreate() => SceneSingleton.Claim(ref instance, this);
}
