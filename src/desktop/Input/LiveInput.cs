using System.Numerics;
using Korvanta.Platform.Input;
using Raylib_cs;
using Wavefall.Ui;

namespace Wavefall.Input;

/// <summary>
/// The window's input: the mouse is the first finger (its primary button holds it), keys go by
/// their engine names (every press from raylib's event queue, however short), a gamepad's left stick steers, and the screen's size and dpi are read
/// every frame. Only what changed on the devices is written, so an input script playing
/// alongside keeps control until the player touches something. A click whose press and release
/// both fell between two frames, which raylib's per-frame state cannot show, still reaches play
/// as a press in one frame and a release in the next (<see cref="X11ButtonEdges"/>).
/// </summary>
public sealed class LiveInput : IInputSource, IDisposable
{
    // Frames that a press raylib showed may wait for the server's own report of it before the two are no longer paired.
    private const int PairingFrames = 3;

    /// <summary>Stick travel that a resting gamepad may show; below it the stick reads zero.</summary>
    public const float GamepadDeadZone = 0.15f;

    private readonly bool[] _keyDown = new bool[RaylibConversions.KeyMap.Length];
    private readonly int[] _keyPresses = new int[RaylibConversions.KeyMap.Length];
    // raylib's key codes stay below this; each maps to its entry of the key map, or -1.
    private const int KeyCodes = 512;
    private static readonly int[] MapIndexOfKey = MapIndexOfEveryKey();
    private Vector2 _pointer = new(float.NaN);
    private bool _pointerDown;
    private bool _pointerKnown;
    private Vector2 _pad;
    private X11ButtonEdges? _edges;
    private bool _edgesOpened;
    // Presses the server reported minus those raylib showed: above 0, a click came and went between frames.
    private int _unshownPresses;
    private int _aheadFrames;

    public void Feed(InputState input, long frame)
    {
        input.ScreenWidth = Raylib.GetScreenWidth();
        input.ScreenHeight = Raylib.GetScreenHeight();
        // 0 where the monitor does not say; the input then counts its fallback of 96.
        input.Dpi = MonitorDpi.OfCurrentMonitor();
        FeedPointer(input);
        FeedKeys(input);
        FeedGamepad(input);
    }

    private void FeedPointer(InputState input)
    {
        var position = Raylib.GetMousePosition();
        var unshown = UnshownPresses(input, position);
        // raylib reports (0, 0) until the mouse first moves: until then a click would land in the corner.
        _pointerKnown |= position != Vector2.Zero || Raylib.GetMouseDelta() != Vector2.Zero;
        if (!_pointerKnown)
        {
            _unshownPresses = 0;
            return;
        }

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
        else if (!down && unshown)
        {
            // Down for this frame; the next one sees raylib's button up and lets go.
            _pointerDown = true;
            input.SetPointerDown(true);
            _unshownPresses--;
        }
    }

    /// <summary>Whether the server reported a press of the primary button that raylib never showed.</summary>
    private bool UnshownPresses(InputState input, Vector2 position)
    {
        if (!_edgesOpened)
        {
            _edgesOpened = true;
            _edges = X11ButtonEdges.Open();
        }
        if (_edges is null) return false;

        var reported = _edges.TakePresses();
        var overWindow = Raylib.IsWindowFocused() && position.X >= 0 && position.Y >= 0
            && position.X < input.ScreenWidth && position.Y < input.ScreenHeight;
        if (overWindow) _unshownPresses += reported;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _unshownPresses--;

        // raylib may show a press a frame or two before the server's report arrives; past that the two are not a pair.
        if (_unshownPresses < 0 && ++_aheadFrames > PairingFrames) _unshownPresses = 0;
        if (_unshownPresses >= 0) _aheadFrames = 0;
        return _unshownPresses > 0;
    }

    public void Dispose() => _edges?.Dispose();

    /// <summary>
    /// Each press from raylib's queue of the key events that arrived since the last frame, then each key's state
    /// now: a key pressed and released between two frames is written down and up again, so play still sees it.
    /// </summary>
    private void FeedKeys(InputState input)
    {
        Array.Clear(_keyPresses);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key is > 0 and < KeyCodes && MapIndexOfKey[key] >= 0) _keyPresses[MapIndexOfKey[key]]++;
        }
        var map = RaylibConversions.KeyMap;
        for (var i = 0; i < map.Length; i++)
        {
            for (var p = 0; p < _keyPresses[i]; p++)
            {
                if (_keyDown[i]) input.SetKey(map[i].Name, false);
                input.SetKey(map[i].Name, true);
                _keyDown[i] = true;
            }
            var down = false;
            foreach (var key in map[i].Keys) down |= Raylib.IsKeyDown(key);
            if (down == _keyDown[i]) continue;
            _keyDown[i] = down;
            input.SetKey(map[i].Name, down);
        }
    }

    private static int[] MapIndexOfEveryKey()
    {
        var index = new int[KeyCodes];
        Array.Fill(index, -1);
        var map = RaylibConversions.KeyMap;
        for (var i = 0; i < map.Length; i++)
        {
            foreach (var key in map[i].Keys) index[(int)key] = i;
        }
        return index;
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
