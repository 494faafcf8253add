using Raylib_cs;

namespace Wavefall.Window;

/// <summary>The window's own keys, read once per frame: F11 or Alt+Enter full screen, F3 debug overlay, F12 screenshot, F5 content reload.</summary>
public readonly record struct WindowHotkeys(bool ToggleFullscreen, bool ToggleDebugOverlay, bool Screenshot, bool ReloadContent)
{
    public static WindowHotkeys Read()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var altEnter = alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));
        return new WindowHotkeys(
            Raylib.IsKeyPressed(KeyboardKey.F11) || altEnter,
            Raylib.IsKeyPressed(KeyboardKey.F3),
            Raylib.IsKeyPressed(KeyboardKey.F12),
            Raylib.IsKeyPressed(KeyboardKey.F5));
    }
}
