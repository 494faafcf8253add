using Korvanta.Platform.Input;

namespace Wavefall.Window;

/// <summary>
/// The window's own keys, as the frame's input latched them (so a tap quicker than a frame counts): F11 or
/// Alt+Enter full screen, F3 debug overlay, F12 screenshot, F5 content reload.
/// </summary>
public readonly record struct WindowHotkeys(bool ToggleFullscreen, bool ToggleDebugOverlay, bool Screenshot, bool ReloadContent)
{
    public static WindowHotkeys Of(InputState input) => new(
        input.KeyPressed("f11") || (input.KeyPressed("enter") && input.KeyHeld("alt")),
        input.KeyPressed("f3"),
        input.KeyPressed("f12"),
        input.KeyPressed("f5"));
}
