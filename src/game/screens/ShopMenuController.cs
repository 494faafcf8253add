using Korvanta.Game;
using Korvanta.MainMenu;

/// <summary>The shop screen's holder, which its ShopScreen shows and hides.</summary>
public class ShopMenuController : MenuScreenController
{
    public static ShopMenuController? instance;

    protected override void OnCreate() => SceneSingleton.Claim(ref instance, this);
}
