using System.Numerics;

namespace Korvanta.Platform.Input;

/// <summary>
/// The input of the current frame. Sources (the desktop window, an input script) write the raw
/// state of the pointer, keys and gamepad; once per frame, in the input phase, the engine latches
/// it into presses, releases, the first touch and the steering deflection, which stay fixed for
/// the whole frame.
/// </summary>
/// <remarks>
/// The pointer is the mouse (or the emulated first finger) and drives buttons. The first touch is
/// the pointer while its button is held, or the virtual finger of the steering keys and gamepad
/// stick (<see cref="KeyboardStick"/>, Space holding it still), which rests where it went down: so
/// steering with the keys counts as a finger on the screen without pressing whatever lies under the mouse.
/// </remarks>
public sealed class InputState
{
    // Room for a hand's worth of keys down at once, so that the first key pressed in play allocates nothing.
    private const int KeysAtOnce = 16;
    private readonly HashSet<string> _rawKeys = new(KeysAtOnce, StringComparer.Ordinal);
    private readonly HashSet<string> _held = new(KeysAtOnce, StringComparer.Ordinal);
    private readonly HashSet<string> _previous = new(KeysAtOnce, StringComparer.Ordinal);
    private Vector2 _rawPointer;
    private bool _rawDown;
    private Vector2 _rawGamepadStick;
    private bool _wasPointerDown;
    private bool _wasFingerDown;
    private Vector2 _lastTouchPosition;
    private float _sinceTouchChange;
    private Touch _touch;
    private bool _hasTouch;
    private bool _cancel;

    // ---- what sources write -----------------------------------------------------------------

    /// <summary>Pixels from the top-left corner of the window.</summary>
    public void SetPointerPosition(Vector2 pixels) => _rawPointer = pixels;

    public void SetPointerDown(bool down) => _rawDown = down;

    /// <summary>Key names are those of <see cref="KeyNames"/>, lowercase.</summary>
    public void SetKey(string name, bool down)
    {
        if (down) _rawKeys.Add(name);
        else _rawKeys.Remove(name);
    }

    /// <summary>A gamepad's left stick, x right and y up, each in −1..1 (already past the pad's own dead zone).</summary>
    public void SetGamepadStick(Vector2 deflection) => _rawGamepadStick = deflection;

    /// <summary>A finger that a source holds on the screen without the pointer; the steering keys add one of their own.</summary>
    public bool VirtualFingerDown { get; set; }

    /// <summary>Whether arrow keys, WASD and the gamepad stick steer (<see cref="VirtualStick"/>) and hold a finger down.</summary>
    public bool SteerWithKeys { get; set; } = true;

    // ---- what sources read back -------------------------------------------------------------

    /// <summary>The raw state of a key as the sources have written it so far this frame.</summary>
    public bool RawKeyDown(string name) => _rawKeys.Contains(name);

    public Vector2 RawGamepadStick => _rawGamepadStick;

    // ---- what play reads --------------------------------------------------------------------

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>The steering keys and gamepad stick this frame: x right, y up, length at most 1; zero when idle.</summary>
    public Vector2 VirtualStick { get; private set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>What <see cref="Dpi"/> reads when the platform cannot tell: the common desktop figure.</summary>
    public const float FallbackDpi = 96f;

    private float _dpi = FallbackDpi;

    /// <summary>Dots per inch of the screen; a source that cannot tell writes 0 (or nothing) and it reads <see cref="FallbackDpi"/>.</summary>
    public float Dpi
    {
        get => _dpi;
        set => _dpi = value > 0 && float.IsFinite(value) ? value : FallbackDpi;
    }

    /// <summary>
    /// The system takes the finger away (the window lost focus while it was down): the next
    /// latched frame reports the touch as <see cref="TouchPhase.Canceled"/>, and then no touch
    /// until a new one begins. The pointer counts as released.
    /// </summary>
    public void CancelTouch() => _cancel = true;

    /// <summary>1 while a finger is on the screen, and in the frame it lifts (phase Ended or Canceled); 0 otherwise.</summary>
    public int TouchCount => _hasTouch ? 1 : 0;

    /// <summary>True while a finger (the held pointer, or the steering keys' virtual finger) is on the screen this frame.</summary>
    public bool FingerDown => _hasTouch && _touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    public Touch GetTouch(int index) =>
        index == 0 && _hasTouch ? _touch : throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} is not on the screen");

    public bool KeyHeld(string name) => _held.Contains(name);

    public bool KeyPressed(string name) => _held.Contains(name) && !_previous.Contains(name);

    public bool KeyReleased(string name) => !_held.Contains(name) && _previous.Contains(name);

    /// <summary>Input phase: fix this frame's view of the raw state; <paramref name="frameSeconds"/> is the real frame duration.</summary>
    public void Latch(float frameSeconds)
    {
        // Copied key by key: UnionWith enumerates through the interface, which costs an enumerator a frame while a key is down.
        _previous.Clear();
        foreach (var key in _held) _previous.Add(key);
        _held.Clear();
        foreach (var key in _rawKeys) _held.Add(key);

        if (_cancel)
        {
            _rawDown = false;
            VirtualFingerDown = false;
        }
        PointerPressed = _rawDown && !_wasPointerDown;
        PointerReleased = !_rawDown && _wasPointerDown;
        PointerHeld = _rawDown;
        PointerPosition = _rawPointer;
        _wasPointerDown = _rawDown;

        var keys = SteerWithKeys && !_cancel;
        VirtualStick = keys ? KeyboardStick.Deflection(this) : Vector2.Zero;
        var keysHoldStill = keys && KeyboardStick.HoldsStill(this);
        LatchTouch(frameSeconds, _rawDown || VirtualFingerDown || VirtualStick != Vector2.Zero || keysHoldStill);
        _cancel = false;
    }

    private void LatchTouch(float frameSeconds, bool fingerDown)
    {
        // A finger held only by the keys stays where it went down; the pointer drags it while held and where it lifts.
        var followsPointer = _rawDown || PointerReleased || !_wasFingerDown;
        var position = followsPointer ? _rawPointer : _lastTouchPosition;
        var delta = position - _lastTouchPosition;
        _sinceTouchChange += frameSeconds;

        if (fingerDown && !_wasFingerDown)
        {
            _touch = new Touch(0, position, Vector2.Zero, frameSeconds, TouchPhase.Began);
            _sinceTouchChange = 0;
        }
        else if (fingerDown)
        {
            var moved = delta != Vector2.Zero;
            _touch = new Touch(0, position, delta, _sinceTouchChange, moved ? TouchPhase.Moved : TouchPhase.Stationary);
            if (moved) _sinceTouchChange = 0;
        }
        else if (_wasFingerDown)
        {
            _touch = new Touch(0, position, delta, _sinceTouchChange, _cancel ? TouchPhase.Canceled : TouchPhase.Ended);
        }
        _hasTouch = fingerDown || _wasFingerDown;
        _lastTouchPosition = position;
        _wasFingerDown = fingerDown;
    }
}
