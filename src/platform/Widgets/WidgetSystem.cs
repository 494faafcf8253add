using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Input;

namespace Korvanta.Platform.Widgets;

/// <summary>
/// Lays out the canvases and hands the pointer to buttons and sticks, once per frame right after
/// the input is latched, so every behaviour of the frame sees the same presses. The order:
/// <list type="number">
/// <item>Layout: every active widget of every active canvas gets its rectangle, in drawing order;
/// a drawn <see cref="ModalWindow"/> among them means a window is shown.</item>
/// <item>Pointer up: the button it pressed is released (wherever it is now), then the pointer's stick lets go.</item>
/// <item>While a window is shown the pointer's stick lets go as on a lift (and stays let go until a press
/// after the window is gone), and the window takes the press (<see cref="InputState.ClaimPointer"/>).</item>
/// <item>Pointer down: the topmost pressable button under the pointer is pressed and takes the press, so
/// play never sees it; when there is none and no window is shown, the topmost active stick whose rectangle
/// holds the pointer appears there.</item>
/// <item>Pointer held: the stick it holds follows it (a stick no longer drawn lets go).</item>
/// <item>Every other drawn stick follows the steering keys and gamepad (<see cref="InputState.VirtualStick"/>),
/// or lets go while a window is shown; one that stopped being drawn lets go.</item>
/// </list>
/// </summary>
public sealed class WidgetSystem : IFrameSystem
{
    // Room for every widget a scene shows at once (its screens, a dialog's cards), so a screen shown in play adds none.
    private readonly List<WidgetNode> _widgets = new(512);
    private readonly List<Canvas> _canvases = [];

    // Kept apart from the layout: a pressed button whose canvas stops drawing must still hear the pointer go up.
    private readonly List<Button> _pressed = [];
    private StickControl? _grabbed;
    private List<StickControl> _steered = [];
    private List<StickControl> _steeredBefore = [];

    /// <summary>This frame's widgets in drawing order, as laid out in the input phase.</summary>
    public IReadOnlyList<WidgetNode> Widgets => _widgets;

    /// <summary>Whether a <see cref="ModalWindow"/> was drawn when this frame's input was handed out: the sticks are then let go.</summary>
    public bool WindowShown { get; private set; }

    /// <summary>Whether the engine's widgets showed a window this frame; false for an engine without widgets.</summary>
    public static bool IsWindowShown(Engine engine) => engine.GetSystem<WidgetSystem>() is { WindowShown: true };

    public void AfterInput(Engine engine)
    {
        WidgetLayout.Collect(engine, _widgets, _canvases);
        WindowShown = AnyWindow();
        var input = engine.Input;

        // The device's pointer: a press that a button or a window took is still the widgets' to release.
        if (input.DevicePointerReleased) ReleasePointer();
        if (WindowShown)
        {
            LetGoOfThePointer();
            input.ClaimPointer();
        }
        if (input.DevicePointerPressed) PressPointer(input);
        if (input.DevicePointerHeld) DragSticks(input);
        SteerSticks(WindowShown ? Vector2.Zero : input.VirtualStick);
    }

    private bool AnyWindow()
    {
        foreach (var node in _widgets)
        {
            if (node.Object.GetComponent<ModalWindow>() is not null) return true;
        }
        return false;
    }

    // Also under a window, where the finger stays down but no longer holds the stick, and only a new press takes one again.
    private void LetGoOfThePointer()
    {
        _grabbed?.Let();
        _grabbed = null;
    }

    private void ReleasePointer()
    {
        foreach (var button in _pressed) button.Release();
        _pressed.Clear();
        LetGoOfThePointer();
    }

    private void PressPointer(InputState input)
    {
        var at = input.PointerPosition;
        for (var i = _widgets.Count - 1; i >= 0; i--)
        {
            var node = _widgets[i];
            if (node.Object.GetComponent<Button>() is { CanPress: true } button && node.Rect.Contains(at))
            {
                _pressed.Add(button);
                button.Press();
                input.ClaimPointer();
                return;
            }
        }
        if (WindowShown) return;
        for (var i = _widgets.Count - 1; i >= 0; i--)
        {
            var node = _widgets[i];
            if (node.Object.GetComponent<StickControl>() is { IsActiveAndEnabled: true } stick && node.Rect.Contains(at))
            {
                _grabbed = stick;
                stick.Grab(at);
                return;
            }
        }
    }

    private void DragSticks(InputState input)
    {
        if (_grabbed is null) return;
        foreach (var node in _widgets)
        {
            if (node.Object != _grabbed.Object || !_grabbed.IsActiveAndEnabled || !_grabbed.IsPointerHeld) continue;
            _grabbed.Drag(input.PointerPosition, node.Canvas.Scale);
            return;
        }
        // Its canvas stopped drawing or it left play: it lets go rather than hold its last deflection.
        _grabbed.Let();
        _grabbed = null;
    }

    private void SteerSticks(Vector2 deflection)
    {
        (_steeredBefore, _steered) = (_steered, _steeredBefore);
        _steered.Clear();
        foreach (var node in _widgets)
        {
            if (node.Object.GetComponent<StickControl>() is not { IsActiveAndEnabled: true, IsPointerHeld: false } stick) continue;
            stick.Steer(deflection, node.Rect, node.Canvas.Scale);
            _steered.Add(stick);
        }
        // A stick whose canvas stopped drawing lets go rather than hold the keys' last deflection.
        foreach (var stick in _steeredBefore)
        {
            if (!_steered.Contains(stick) && !stick.IsPointerHeld) stick.Let();
        }
    }
}
