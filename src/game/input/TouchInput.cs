using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Input;
using Korvanta.Platform.Objects;

namespace Korvanta.TouchInput;

/// <summary>
/// Measures the first finger's drag velocity in inches per second, scaled by <see cref="dragSpeed"/>,
/// every physics step, publishes it as <see cref="TouchInputMnagaer.direction"/>, and keeps a flag that
/// is set when a finger goes down or rests and cleared when it lifts.
/// </summary>
public class TouchInput : Behaviour
{
    /// <summary>Factor applied to the drag velocity.</summary>
    [Range(0, 10000)]
    public float dragSpeed = 1;

    /// <summary>Set from the step that sees a finger go down or rest until the step that sees it lift.</summary>
    public bool isTouchStationary;

    protected override void OnPhysicsStep()
    {
        var input = Engine.Input;
        if (input.TouchCount == 0)
        {
            TouchInputMnagaer.direction = Vector2.Zero;
            return;
        }
        var touch = input.GetTouch(0);
        TouchInputMnagaer.direction = Velocity(touch, input.Dpi, dragSpeed);

        switch (touch.Phase)
        {
            case TouchPhase.Ended:
                TouchInputMnagaer.direction = Vector2.Zero;
                isTouchStationary = false;
                break;
            case TouchPhase.Stationary:
            case TouchPhase.Began:
                isTouchStationary = true;
                break;
        }
    }

    /// <summary>Inches per second times <paramref name="scale"/>, y up; zero when no time has passed or the dpi is unknown.</summary>
    internal static Vector2 Velocity(Touch touch, float dpi, float scale)
    {
        if (touch.DeltaTime <= 0 || dpi <= 0) return Vector2.Zero;
        // The platform counts pixels down from the top; the measure counts up from the bottom (0 − y keeps −0 out).
        var movement = new Vector2(touch.DeltaPosition.X, 0f - touch.DeltaPosition.Y);
        return movement / dpi / touch.DeltaTime * scale;
    }
}
