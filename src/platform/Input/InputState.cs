using System.Numerics;

namespace Korvanta.Platform.Input;

/// <summary>
/// The input of the current frame. Sources (the desktop window, an input script) write the raw
/// state of the pointer and keys; once per frame, in the input phase, the engine latches it into
/// presses, releases and the first touch, which stay fixed for the whole frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> _rawKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly HashSet<string> _previous = new(StringComparer.Ordinal);
    private Vector2 _rawPointer;
    private bool _rawDown;
    private bool _wasDown;
    private Vector2 _lastTouchPosition;
    private float _sinceTouchChange;
    private Touch _touch;
    private bool _hasTouch;

    // ---- what sources write -----------------------------------------------------------------

    public void SetPointerPosition(Vector2 pixels) => _rawPointer = pixels;

    public void SetPointerDown(bool down) => _rawDown = down;

    /// <summary>Key names are lowercase: "a".."z", "0".."9", "left", "right", "up", "down", "space", "enter", "escape", "f1".."f12".</summary>
    public void SetKey(string name, bool down)
    {
        if (down) _rawKeys.Add(name);
        else _rawKeys.Remove(name);
    }

    /// <summary>Extra fingers that count as a touch without moving the pointer (keys that steer the stick).</summary>
    public bool VirtualFingerDown { get; set; }

    // ---- what play reads --------------------------------------------------------------------

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Dots per inch of the screen; 0 when unknown.</summary>
    public float Dpi { get; set; }

    /// <summary>1 while a finger is on the screen, and in the frame it lifts (phase Ended); 0 otherwise.</summary>
    public int TouchCount => _hasTouch ? 1 : 0;

    public Touch GetTouch(int index) =>
        index == 0 && _hasTouch ? _touch : throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} is not on the screen");

    public bool KeyHeld(string name) => _held.Contains(name);

    public bool KeyPressed(string name) => _held.Contains(name) && !_previous.Contains(name);

    public bool KeyReleased(string name) => !_held.Contains(name) && _previous.Contains(name);

    /// <summary>Input phase: fix this frame's view of the raw state; <paramref name="frameSeconds"/> is the real frame duration.</summary>
    public void Latch(float frameSeconds)
    {
        _previous.Clear();
        _previous.UnionWith(_held);
        _held.Clear();
        _held.UnionWith(_rawKeys);

        var down = _rawDown || VirtualFingerDown;
        PointerPressed = down && !_wasDown;
        PointerReleased = !down && _wasDown;
        PointerHeld = down;
        PointerPosition = _rawPointer;
        _sinceTouchChange += frameSeconds;

        if (PointerPressed)
        {
            _sinceTouchChange = frameSeconds;
            _touch = new Touch(0, _rawPointer, Vector2.Zero, _sinceTouchChange, TouchPhase.Began);
            _hasTouch = true;
        }
        else if (down)
        {
            var delta = _rawPointer - _lastTouchPosition;
            var moved = delta != Vector2.Zero;
            _touch = new Touch(0, _rawPointer, delta, _sinceTouchChange, moved ? TouchPhase.Moved : TouchPhase.Stationary);
            if (moved) _sinceTouchChange = 0;
            _hasTouch = true;
        }
        else if (PointerReleased)
        {
            _touch = new Touch(0, _rawPointer, _rawPointer - _lastTouchPosition, _sinceTouchChange, TouchPhase.Ended);
            _hasTouch = true;
        }
        else
        {
            _hasTouch = false;
        }
        _lastTouchPosition = _rawPointer;
        _wasDown = down;
    }
}
