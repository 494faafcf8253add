using System.Numerics;
using System.Runtime.InteropServices;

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
    // Presses written since the last latch that no frame has shown yet: a tap quicker than a frame still shows.
    private readonly Dictionary<string, int> _owedPresses = new(KeysAtOnce, StringComparer.Ordinal);
    // Keys held through a scene load: they steer again only once let go and pressed anew.
    private readonly HashSet<string> _stale = new(KeysAtOnce, StringComparer.Ordinal);
    private Vector2 _rawPointer;
    private bool _rawDown;
    private Vector2 _rawGamepadStick;
    private bool _wasPointerDown;
    // The press in progress belongs to a widget, a window or the scene before a load, not to play.
    private bool _pointerClaimed;
    private bool _forgetFinger;
    private Finger _finger;
    // The finger as the last frame left it, so a claim during the input phase can latch this frame's touch again.
    private Finger _fingerBefore;
    private float _frameSeconds;
    private bool _cancel;
    private bool _cancelLatched;

    // ---- what sources write -----------------------------------------------------------------

    /// <summary>Pixels from the top-left corner of the window.</summary>
    public void SetPointerPosition(Vector2 pixels) => _rawPointer = pixels;

    public void SetPointerDown(bool down) => _rawDown = down;

    /// <summary>
    /// Key names are those of <see cref="KeyNames"/>, lowercase. Every change counts: a key written down and up
    /// again before the frame latches is shown pressed for a frame and released in the next, and a key pressed
    /// several times between two frames shows each press in a frame of its own.
    /// </summary>
    public void SetKey(string name, bool down)
    {
        if (!down)
        {
            _rawKeys.Remove(name);
            return;
        }
        if (!_rawKeys.Add(name)) return;
        _owedPresses.TryGetValue(name, out var owed);
        _owedPresses[name] = Math.Min(owed + 1, MaxOwedPresses);
    }

    // A key hammered faster than the frames run shows at most this many presses late (as many as raylib's
    // queue holds from one frame), so it never lags for long.
    private const int MaxOwedPresses = 16;

    /// <summary>A gamepad's left stick, x right and y up, each in −1..1 (already past the pad's own dead zone).</summary>
    public void SetGamepadStick(Vector2 deflection) => _rawGamepadStick = deflection;

    /// <summary>A finger that a source holds on the screen without the pointer; the steering keys add one of their own.</summary>
    public bool VirtualFingerDown { get; set; }

    /// <summary>Whether arrow keys, WASD and the gamepad stick steer (<see cref="VirtualStick"/>) and hold a finger down.</summary>
    public bool SteerWithKeys { get; set; } = true;

    // ---- what sources read back -------------------------------------------------------------

    public Vector2 RawGamepadStick => _rawGamepadStick;

    // ---- what play reads --------------------------------------------------------------------

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer's button is held in play: not by a press that a widget, a window or the last scene took.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer's button went down this frame, and no widget or window took the press.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>A press that play saw went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>The pointer's button as the device has it this frame, whoever took the press: what widgets and the recorder read.</summary>
    public bool DevicePointerHeld { get; private set; }

    /// <summary>The pointer's button went down this frame on the device.</summary>
    public bool DevicePointerPressed { get; private set; }

    /// <summary>The pointer's button went up this frame on the device.</summary>
    public bool DevicePointerReleased { get; private set; }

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
    public int TouchCount => _finger.HasTouch ? 1 : 0;

    /// <summary>True while a finger (the held pointer, or the steering keys' virtual finger) is on the screen this frame.</summary>
    public bool FingerDown => _finger.HasTouch && _finger.Touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    public Touch GetTouch(int index) =>
        index == 0 && _finger.HasTouch ? _finger.Touch : throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} is not on the screen");

    public bool KeyHeld(string name) => _held.Contains(name);

    public bool KeyPressed(string name) => _held.Contains(name) && !_previous.Contains(name);

    public bool KeyReleased(string name) => !_held.Contains(name) && _previous.Contains(name);

    /// <summary>
    /// The press in progress belongs to a widget or a window (called in the input phase, after the latch): from
    /// this frame until the pointer goes up, play sees no pointer held and no finger from it, and its release
    /// lets go of nothing in play.
    /// </summary>
    public void ClaimPointer()
    {
        if (_pointerClaimed || !DevicePointerHeld) return;
        _pointerClaimed = true;
        LatchPlay();
    }

    /// <summary>
    /// A new scene replaces the last (called before this frame's input): the pointer held now and the keys
    /// held now belong to the scene that is gone, so nothing in the new one charges, steers or presses on them
    /// until they are let go and pressed anew; the new scene starts with no finger on the screen.
    /// </summary>
    public void BeginScene()
    {
        if (_rawDown) _pointerClaimed = true;
        _forgetFinger = true;
        foreach (var key in _held) _stale.Add(key);
    }

    /// <summary>Whether a steering key counts this frame: held, and not held since before the scene loaded.</summary>
    internal bool KeySteers(string name) => _held.Contains(name) && !_stale.Contains(name);

    /// <summary>Input phase: fix this frame's view of the raw state; <paramref name="frameSeconds"/> is the real frame duration.</summary>
    public void Latch(float frameSeconds)
    {
        LatchKeys();

        if (_cancel)
        {
            _rawDown = false;
            VirtualFingerDown = false;
        }
        DevicePointerPressed = _rawDown && !_wasPointerDown;
        DevicePointerReleased = !_rawDown && _wasPointerDown;
        DevicePointerHeld = _rawDown;
        PointerPosition = _rawPointer;
        _wasPointerDown = _rawDown;

        if (_forgetFinger) _finger = default;
        _forgetFinger = false;
        _fingerBefore = _finger;
        _frameSeconds = frameSeconds;
        _cancelLatched = _cancel;
        _cancel = false;
        LatchPlay();
        // A claimed press ends with its release; the next press is play's again.
        if (!_rawDown) _pointerClaimed = false;
    }

    private void LatchKeys()
    {
        // Copied key by key: UnionWith enumerates through the interface, which costs an enumerator a frame while a key is down.
        _previous.Clear();
        foreach (var key in _held) _previous.Add(key);
        _held.Clear();
        foreach (var key in _rawKeys)
        {
            if (!_owedPresses.ContainsKey(key)) _held.Add(key);
        }
        foreach (var (key, owed) in _owedPresses)
        {
            // A key shown down in the last frame first shows a release, so the owed press is a press of its own.
            if (_previous.Contains(key)) continue;
            _held.Add(key);
            if (owed > 1) CollectionsMarshal.GetValueRefOrNullRef(_owedPresses, key) = owed - 1;
            else _owedPresses.Remove(key);
        }
        foreach (var key in _stale)
        {
            if (!_rawKeys.Contains(key) || _held.Contains(key) && !_previous.Contains(key)) _stale.Remove(key);
        }
    }

    // What play sees of the pointer and the finger this frame, from the device's latched state and the claim.
    private void LatchPlay()
    {
        var pointerInPlay = DevicePointerHeld && !_pointerClaimed;
        PointerPressed = DevicePointerPressed && !_pointerClaimed;
        PointerHeld = pointerInPlay;
        PointerReleased = DevicePointerReleased && !_pointerClaimed;

        var keys = SteerWithKeys && !_cancelLatched;
        VirtualStick = keys ? KeyboardStick.Deflection(this) : Vector2.Zero;
        var keysHoldStill = keys && KeyboardStick.HoldsStill(this);
        var fingerDown = pointerInPlay || VirtualFingerDown || VirtualStick != Vector2.Zero || keysHoldStill;
        // A finger that a claim takes from play mid-touch is taken away, not lifted: nothing in play reads it as a release.
        var canceled = _cancelLatched || (_pointerClaimed && _fingerBefore.ByPointer && !fingerDown);
        _finger = _fingerBefore.Latch(_frameSeconds, fingerDown, pointerInPlay, PointerReleased, _rawPointer, canceled);
    }

    /// <summary>
    /// The first finger across frames: the pointer while held in play, or the keys' virtual finger, which stays
    /// where it went down; the pointer drags it while held and where it lifts.
    /// </summary>
    private struct Finger
    {
        public Touch Touch;
        public bool HasTouch;
        public bool WasDown;
        public bool ByPointer;
        public Vector2 LastPosition;
        public float SinceChange;

        public readonly Finger Latch(float frameSeconds, bool fingerDown, bool pointerHeld, bool pointerReleased, Vector2 pointer, bool canceled)
        {
            var next = this;
            var followsPointer = pointerHeld || pointerReleased || !WasDown;
            var position = followsPointer ? pointer : LastPosition;
            var delta = position - LastPosition;
            next.SinceChange += frameSeconds;

            if (fingerDown && !WasDown)
            {
                next.Touch = new Touch(0, position, Vector2.Zero, frameSeconds, TouchPhase.Began);
                next.SinceChange = 0;
            }
            else if (fingerDown)
            {
                var moved = delta != Vector2.Zero;
                next.Touch = new Touch(0, position, delta, next.SinceChange, moved ? TouchPhase.Moved : TouchPhase.Stationary);
                if (moved) next.SinceChange = 0;
            }
            else if (WasDown)
            {
                next.Touch = new Touch(0, position, delta, next.SinceChange, canceled ? TouchPhase.Canceled : TouchPhase.Ended);
            }
            next.HasTouch = fingerDown || WasDown;
            next.LastPosition = position;
            next.WasDown = fingerDown;
            next.ByPointer = pointerHeld;
            return next;
        }
    }
}
