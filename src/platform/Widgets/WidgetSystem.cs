using Korvanta.Platform.Frame;
using Korvanta.Platform.Input;

namespace Korvanta.Platform.Widgets;

/// <summary>
/// Lays out the canvases and hands the pointer to buttons and sticks, once per frame right after
/// the input is latched, so every behaviour of the frame sees the same presses. The order:
/// <list type="number">
/// <item>Layout: every active widget of every active canvas gets its rectangle, in drawing order.</item>
/// <item>Pointer up: every held button is released (in drawing order), then the pointer's stick lets go.</item>
/// <item>Pointer down: the topmost pressable button under the pointer is pressed; when there is
/// none, the topmost active stick whose rectangle holds the pointer appears there.</item>
/// <item>Pointer held: the stick it holds follows it.</item>
/// <item>Every other active stick follows the steering keys and gamepad (<see cref="InputState.VirtualStick"/>).</item>
/// </list>
/// </summary>
public sealed class WidgetSystem : IFrameSystem
{
    private readonly List<WidgetNode> _widgets = [];

    /// <summary>This frame's widgets in drawing order, as laid out in the input phase.</summary>
    public IReadOnlyList<WidgetNode> Widgets => _widgets;

    public void AfterInput(Engine engine)
    {
        WidgetLayout.Collect(engine, _widgets);
        var input = engine.Input;

        if (input.PointerReleased) ReleasePointer();
        if (input.PointerPressed) PressPointer(input);
        if (input.PointerHeld) DragSticks(input);
        SteerSticks(input);
    }

    private void ReleasePointer()
    {
        foreach (var node in _widgets)
        {
            if (node.Object.GetComponent<Button>() is { IsHeld: true } button) button.Release();
        }
        foreach (var node in _widgets)
        {
            if (node.Object.GetComponent<StickControl>() is { IsPointerHeld: true } stick) stick.Let();
        }
    }

    private void PressPointer(InputState input)
    {
        var at = input.PointerPosition;
        for (var i = _widgets.Count - 1; i >= 0; i--)
        {
            var node = _widgets[i];
            if (node.Object.GetComponent<Button>() is { CanPress: true } button && node.Rect.Contains(at))
            {
                button.Press();
                return;
            }
        }
        for (var i = _widgets.Count - 1; i >= 0; i--)
        {
            var node = _widgets[i];
            if (node.Object.GetComponent<StickControl>() is { IsActiveAndEnabled: true } stick && node.Rect.Contains(at))
            {
                stick.Grab(at);
                return;
            }
        }
    }

    private void DragSticks(InputState input)
    {
        foreach (var node in _widgets)
        {
            if (node.Object.GetComponent<StickControl>() is { IsActiveAndEnabled: true, IsPointerHeld: true } stick)
                stick.Drag(input.PointerPosition, node.Canvas.Scale);
        }
    }

    private void SteerSticks(InputState input)
    {
        foreach (var node in _widgets)
        {
            if (node.Object.GetComponent<StickControl>() is { IsActiveAndEnabled: true, IsPointerHeld: false } stick)
                stick.Steer(input.VirtualStick, node.Rect, node.Canvas.Scale);
        }
    }
}
