using Korvanta.Game;
using Korvanta.MainMenu;

/// <summary>The setting screen's holder, which its SettingsScreen shows and hides.</summary>
public class SettingMenuController : MenuScreenController
{
    public static SettingMenuController? instance;

    protected override void OnCreate() => SceneSingleton.Claim(ref instance, this);
}
