using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Korvanta.MainMenu;

/// <summary>
/// The settings screen, opened in place of the start screen while its "Setting" button is held
/// (after the screen flow has polled the button in the frame's updates): sound on or off, its volume,
/// music on or off, full screen, and back. Every change goes to the store at once (the engine's
/// sound settings) or to the host (full screen); the labels show the values as they stand, so a
/// change made elsewhere (the M key, F11) shows too. Escape goes back like the back button.
/// </summary>
public class SettingsScreen : Behaviour
{
    [ContentField] private TextLabel? soundValue = null;
    [ContentField] private TextLabel? volumeValue = null;
    [ContentField] private TextLabel? musicValue = null;
    [ContentField] private TextLabel? fullscreenValue = null;

    private static bool IsOpen => MenuScreens.IsShown(MenuManager.Setting_Menu);

    public void Open()
    {
        if (MenuManager.Setting_Menu is null)
        {
            Log.Warning("SettingsScreen: no settings screen in the scene to show");
            return;
        }
        // The start screen's buttons would still take clicks under the dialog.
        MenuScreens.SetShown(MenuManager.Start_Menu, false);
        MenuScreens.SetShown(MenuManager.Setting_Menu, true);
        ShowValues();
    }

    public void Back()
    {
        if (!IsOpen) return;
        MenuScreens.SetShown(MenuManager.Setting_Menu, false);
        StartScreen.Show(this);
    }

    public void ToggleSound() => Engine.Sound.Settings.Muted = !Engine.Sound.Settings.Muted;

    public void VolumeUp() => Engine.Sound.Settings.Volume += Korvanta.Platform.Audio.SoundSettings.VolumeStep;

    public void VolumeDown() => Engine.Sound.Settings.Volume -= Korvanta.Platform.Audio.SoundSettings.VolumeStep;

    public void ToggleMusic() => Engine.Sound.Settings.MusicOn = !Engine.Sound.Settings.MusicOn;

    public void ToggleFullscreen() => Engine.Host.RequestFullscreenToggle();

    public const string OpenButton = "Setting";

    // After every update, so the screen flow still sees the start screen and writes its line for the button.
    protected override void OnLateUpdate()
    {
        if (MenuScreens.IsShown(MenuManager.Start_Menu) && MenuInputManager.GetButton(OpenButton)) Open();
    }

    protected override void OnUpdate()
    {
        if (!IsOpen) return;
        if (Engine.Input.KeyPressed(PauseScreen.PauseKey)) Back();
        else ShowValues();
    }

    private void ShowValues()
    {
        var settings = Engine.Sound.Settings;
        SetText(soundValue, settings.Muted ? "Off" : "On");
        SetText(volumeValue, $"{settings.Volume}%");
        SetText(musicValue, settings.MusicOn ? "On" : "Off");
        SetText(fullscreenValue, Engine.Host.IsFullscreen ? "On" : "Off");
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is { IsDestroyed: false } && label.Text != text) label.Text = text;
    }
}
