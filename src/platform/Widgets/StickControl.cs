using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Widgets;

/// <summary>
/// The on-screen stick. It appears where the pointer goes down inside its widget rectangle (the
/// whole canvas unless the content gives it one) and not on a button; the knob follows the
/// pointer within <see cref="Radius"/> of that point. The steering keys and gamepad stick deflect
/// it too, shown at <see cref="HomePosition"/>. It reports two axes in −1..1, screen up as
/// +<see cref="Vertical"/>, both 0 when released.
/// </summary>
public sealed class StickControl : Behaviour
{
    /// <summary>How far the knob may leave the base, in reference pixels of the canvas.</summary>
    [Range(0, 10000)]
    public float Radius { get; set; } = 90f;

    /// <summary>Radius of the drawn knob, in reference pixels.</summary>
    [Range(0, 10000)]
    public float KnobRadius { get; set; } = 40f;

    /// <summary>Deflections up to this fraction of the radius read as 0; beyond it the output rises from 0 to 1.</summary>
    [Range(0, 10000)]
    public float DeadZone { get; set; } = 0.1f;

    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.25f);

    public Color KnobColor { get; set; } = new(1f, 1f, 1f, 0.6f);

    /// <summary>Where the keys' stick is shown, as fractions of the stick's rectangle from its top-left corner.</summary>
    [Range(-100000, 100000)]
    public Vector2 HomePosition { get; set; } = new(0.5f, 0.75f);

    /// <summary>Right is +1, left −1.</summary>
    public float Horizontal { get; private set; }

    /// <summary>Up on the screen is +1, down −1.</summary>
    public float Vertical { get; private set; }

    /// <summary>True while a finger or the steering keys hold the stick; then it is drawn.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>True while the pointer holds the stick (it then ignores the keys).</summary>
    public bool IsPointerHeld { get; private set; }

    /// <summary>The base's centre on the screen, in pixels.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>The knob's centre on the screen, in pixels.</summary>
    public Vector2 Knob { get; private set; }

    /// <summary>The pointer went down at <paramref name="at"/>: the stick appears there, not yet deflected.</summary>
    internal void Grab(Vector2 at)
    {
        IsHeld = IsPointerHeld = true;
        Origin = Knob = at;
        SetAxes(Vector2.Zero);
    }

    /// <summary>The held pointer is at <paramref name="pointer"/>; the knob follows it within the radius.</summary>
    internal void Drag(Vector2 pointer, float scale)
    {
        var reach = MathF.Max(Radius * scale, 1e-3f);
        var offset = pointer - Origin;
        var length = offset.Length();
        if (length > reach) offset *= reach / length;
        Knob = Origin + offset;
        SetAxes(new Vector2(offset.X, -offset.Y) / reach);
    }

    /// <summary>The keys or gamepad ask for <paramref name="deflection"/> (x right, y up); zero lets go.</summary>
    internal void Steer(Vector2 deflection, ScreenRect rect, float scale)
    {
        if (deflection == Vector2.Zero)
        {
            Let();
            return;
        }
        IsHeld = true;
        Origin = rect.PointAt(HomePosition);
        Knob = Origin + new Vector2(deflection.X, -deflection.Y) * Radius * scale;
        SetAxes(deflection);
    }

    /// <summary>Released: hidden, both axes 0.</summary>
    internal void Let()
    {
        IsHeld = IsPointerHeld = false;
        Knob = Origin;
        SetAxes(Vector2.Zero);
    }

    protected override void OnDisable() => Let();

    private void SetAxes(Vector2 deflection)
    {
        var v = ApplyDeadZone(deflection, DeadZone);
        Horizontal = v.X;
        Vertical = v.Y;
    }

    /// <summary>Zero within the dead zone; beyond it the length is rescaled from 0 to 1, so the output has no jump.</summary>
    public static Vector2 ApplyDeadZone(Vector2 deflection, float deadZone)
    {
        var length = deflection.Length();
        if (length > 1f)
        {
            deflection /= length;
            length = 1f;
        }
        var zone = Math.Clamp(deadZone, 0f, 0.99f);
        if (length <= zone) return Vector2.Zero;
        var v = deflection * ((length - zone) / (1f - zone) / length);
        return Vector2.Clamp(v, -Vector2.One, Vector2.One);
    }
}
