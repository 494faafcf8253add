/*
 * Takes a snapshot of the live input, the shared direction and the first TouchInput and Joystick
 * found, and formats it as three strings without changing any of them.
 */
using System.Globalization;
using System.Numerics;
using Korvanta.Platform.Frame;

namespace Korvanta.TouchInput;

/// <summary>What the touch measures publish, as lines for the developer overlay: nothing in play reads them, so this is where they are seen.</summary>
public static class TouchReadout
{
    public static string[] Lines(Engine engine)
    {
        var input = engine.Input;
        // GetTouch(0) is asked for only when a touch exists; null selects the "touch none" line
        // below.
        var touch = input.TouchCount > 0 ? input.GetTouch(0) : (Platform.Input.Touch?)null;
        var drag = engine.FindFirst<TouchInput>();
        var stick = engine.FindFirst<Joystick>();
        // "held" comes from the base's own active flag, which Joystick.ShowHide switches; a
        // missing stick or base reads "up".
        return
        [
            touch is { } t
                ? string.Create(CultureInfo.InvariantCulture, $"touch {t.Phase} moved {Format(t.DeltaPosition)} px after {t.DeltaTime:0.000} s   dpi {input.Dpi:0}")
                : string.Create(CultureInfo.InvariantCulture, $"touch none   dpi {input.Dpi:0}"),
            $"still: frame {Flag(InputControl.Instance?.isTouchStationary)}   step {Flag(drag?.isTouchStationary)}",
            $"direction {Format(TouchInputMnagaer.direction)}   own stick {(stick?.center is { Object.ActiveSelf: true } ? "held" : "up")}",
        ];
    }

    /// <summary>
    /// A dash means the component was not found, as distinct from a flag that is false.
    /// </summary>
    private static string Flag(bool? value) => value switch { true => "yes", false => "no", null => "-" };

    /// <summary>
    /// Invariant culture keeps the decimal point on every system: (0.5, -1) gives "(0.50, -1.00)".
    /// </summary>
    private static string Format(Vector2 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00})");
}
