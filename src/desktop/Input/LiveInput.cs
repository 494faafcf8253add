using System.Numerics;
using Korvanta.Platform.Input;
using Raylib_cs;
using Wavefall.Ui;

namespace Wavefall.Input;

/// <summary>
/// The window's input: the mouse is the first finger (its primary button holds it), keys go by
/// their engine names, a gamepad's left stick steers, and the screen's size and dpi are read
/// every frame. Only what changed on the devices is written, so an input script playing
/// alongside keeps control until the player touches something.
/// </summary>
public sealed class LiveInput : IInputSource
{
    /// <summary>Stick travel that a resting gamepad may show; below it the stick reads zero.</summary>
    public const float GamepadDeadZone = 0.15f;

    private readonly bool[] _keyDown = new bool[RaylibConversions.KeyMap.Count];
    private Vector2 _pointer = new(float.NaN);
    private bool _pointerDown;
    private bool _pointerKnown;
    private Vector2 _pad;

    public void Feed(InputState input, long frame)
    {
        input.ScreenWidth = Raylib.GetScreenWidth();
        input.ScreenHeight = Raylib.GetScreenHeight();
        input.Dpi = MonitorDpi.OfCurrentMonitor();
        FeedPointer(input);
        FeedKeys(input);
        FeedGamepad(input);
    }

    private void FeedPointer(InputState input)
    {
        var position = Raylib.GetMousePosition();
        // raylib reports (0, 0) until the mouse first moves: until then a click would land in the corner.
        _pointerKnown |= position != Vector2.Zero || Raylib.GetMouseDelta() != Vector2.Zero;
        if (!_pointerKnown) return;

        if (position != _pointer)
        {
            _pointer = position;
            input.SetPointerPosition(position);
        }
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != _pointerDown)
        {
            _pointerDown = down;
            input.SetPointerDown(down);
        }
    }

    private void FeedKeys(InputState input)
    {
        var map = RaylibConversions.KeyMap;
        for (var i = 0; i < map.Count; i++)
        {
            var down = false;
            foreach (var key in map[i].Keys) down |= Raylib.IsKeyDown(key);
            if (down == _keyDown[i]) continue;
            _keyDown[i] = down;
            input.SetKey(map[i].Name, down);
        }
    }

    private void FeedGamepad(InputState input)
    {
        var pad = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
        {
            // raylib's y grows downward; the engine's stick has up positive.
            var raw = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            pad = raw.Length() < GamepadDeadZone ? Vector2.Zero : raw;
        }
        if (pad == _pad) return;
        _pad = pad;
        input.SetGamepadStick(pad);
    }
}
