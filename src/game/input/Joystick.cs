using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Korvanta.TouchInput;

/// <summary>
/// The game's own on-screen stick: a base and a knob that appear where the pointer goes down,
/// follow it while it is held, and publish the unit direction from base to knob as
/// <see cref="TouchInputMnagaer.direction"/> (x right, y up). The base stays put when
/// <see cref="fixedJoystick"/> is set, and is dragged along by the finger otherwise.
/// </summary>
/// <remarks>
/// Widget places are screen pixels from the top-left corner, as the platform counts them; the
/// published direction has y up, as a player reads the stick. A window over play (win, lose, pause,
/// settings) lets the stick go as a lift does, and the finger that stays down does not take it back:
/// only a press after the window is gone does.
/// </remarks>
public class Joystick : Behaviour
{
    // The engine's vector equality tolerance, on the squared distance.
    private const float SamePlaceSquared = 1e-10f;

    /// <summary>The stick's base.</summary>
    public WidgetRect? center;

    /// <summary>The stick's knob.</summary>
    public WidgetRect? knob;

    /// <summary>How far the knob may leave the base, as a multiple of the base's width.</summary>
    [Range(0, 10000)]
    public float range = 0.5f;

    /// <summary>True: the base stays where the press began; false: the finger drags it along.</summary>
    public bool fixedJoystick;

    // From a press outside a window to the lift, or to the window that lets the stick go.
    private bool held;

    /// <summary>Shows (true) or hides (false) the base and then the knob.</summary>
    public void ShowHide(bool state)
    {
        if (Alive.Is(center)) center.Object.SetActive(state);
        if (Alive.Is(knob)) knob.Object.SetActive(state);
    }

    protected override void OnStart() => ShowHide(false);

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        var pointer = input.PointerPosition;
        if (WidgetSystem.IsWindowShown(Engine))
        {
            if (held) Lift();
            return;
        }
        if (input.PointerPressed)
        {
            held = true;
            ShowHide(true);
            // The base first: a knob that is the base's child would otherwise be carried off the press.
            if (Alive.Is(center)) center.ScreenPosition = pointer;
            if (Alive.Is(knob)) knob.ScreenPosition = pointer;
        }
        else if (input.PointerHeld)
        {
            if (held) Follow(pointer);
        }
        else if (input.PointerReleased)
        {
            Lift();
        }
    }

    private void Lift()
    {
        held = false;
        ShowHide(false);
        TouchInputMnagaer.direction = Vector2.Zero;
    }

    private void Follow(Vector2 pointer)
    {
        if (!Alive.Is(center) || !Alive.Is(knob)) return;
        knob.ScreenPosition = pointer;

        var basePlace = center.ScreenPosition;
        var reach = center.Width * range;
        var offset = knob.ScreenPosition - basePlace;
        if (offset.LengthSquared() > reach * reach) knob.ScreenPosition = basePlace + Vector2.Normalize(offset) * MathF.Max(reach, 0f);

        var knobPlace = knob.ScreenPosition;
        if (Vector2.DistanceSquared(knobPlace, pointer) >= SamePlaceSquared && !fixedJoystick)
        {
            var drag = pointer - knobPlace;
            center.ScreenPosition = basePlace + drag;
            // The knob goes along with the base, as a child of it would: left behind, it would point back at the base.
            if (!IsBelow(knob.Object, center.Object)) knob.ScreenPosition = knobPlace + drag;
        }

        var toKnob = knob.ScreenPosition - center.ScreenPosition;
        TouchInputMnagaer.direction = toKnob.LengthSquared() > 0
            ? Vector2.Normalize(new Vector2(toKnob.X, 0f - toKnob.Y))
            : Vector2.Zero;
    }

    private static bool IsBelow(SceneObject child, SceneObject ancestor)
    {
        for (var o = child.Parent; o is not null; o = o.Parent)
        {
            if (o == ancestor) return true;
        }
        return false;
    }
}
