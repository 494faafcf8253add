using Korvanta.Platform.Objects;

namespace Korvanta.MainMenu;

/// <summary>
/// Puts its menu button into the registry under a name and reports the button's press and
/// release there; the content binds the button's press to <see cref="OnButtonDown"/> and its
/// release to <see cref="OnButtonUp"/>.
/// </summary>
public class MenuButtonHandler : Behaviour, IPreparedOnLoad
{
    private const string PlayerLevelKey = "playerLevel";

    [ContentField] private ButtonType type = ButtonType.axis;
    [ContentField] private string name = "";

    // True from this handler's own press until its release.
    private bool _holding;

    /// <summary>As the scene loads: the registry readies what registering this name costs, for a screen not yet shown.</summary>
    public void OnSceneLoaded() => MenuInputManager.Prepare(name);

    protected override void OnStart()
    {
        if (Engine.Store.GetInt(PlayerLevelKey) <= 0) Engine.Store.SetInt(PlayerLevelKey, 1);
        MenuInputManager.RegisterButton(name);
    }

    public void OnButtonDown()
    {
        if (type != ButtonType.booleanState) return;
        MenuInputManager.OnButtonDown(name);
        _holding = true;
    }

    public void OnButtonUp()
    {
        if (type != ButtonType.booleanState) return;
        MenuInputManager.OnButtonUp(name);
        _holding = false;
    }

    /// <summary>
    /// A button that leaves play while held (most often because its click loaded another scene)
    /// would never report its release, and the held name would act by itself on the next screen
    /// that polls it.
    /// </summary>
    protected override void OnDisable()
    {
        if (_holding) OnButtonUp();
    }
}
