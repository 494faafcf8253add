using System.Numerics;

namespace Korvanta.Platform.Objects;

/// <summary>Turning by steps: between rotations by a capped angle, and between headings the short way round.</summary>
public static class Rotations
{
    private const float ToDegrees = 180f / MathF.PI;

    /// <summary>
    /// The upright turn about the vertical axis whose forward points along <paramref name="direction"/>'s ground part:
    /// the same rotation as <see cref="Transform.LookRotation"/> with up along +Y, but from the heading angle alone, so a
    /// direction that wobbles in its last bits gives the same quaternion and a body facing it is not moved for nothing.
    /// </summary>
    public static Quaternion Heading(Vector3 direction) =>
        direction.X == 0 && direction.Z == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z));

    /// <summary>The angle in degrees, 0..180, of the turn that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float Angle(Quaternion from, Quaternion to)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(from), Quaternion.Normalize(to)));
        return 2f * MathF.Acos(MathF.Min(dot, 1f)) * ToDegrees;
    }

    /// <summary>
    /// <paramref name="from"/> turned toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>,
    /// the whole way when the two are that close; a negative limit turns away.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle <= 1e-4f) return Quaternion.Normalize(to);
        return Quaternion.Normalize(Quaternion.Slerp(Quaternion.Normalize(from), Quaternion.Normalize(to), MathF.Min(1f, maxDegrees / angle)));
    }

    /// <summary>The signed difference <paramref name="to"/> − <paramref name="from"/> brought into −180..180 degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>The heading a fraction <paramref name="t"/> (clamped to 0..1) of the short way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float LerpAngle(float from, float to, float t) => from + DeltaAngle(from, to) * Math.Clamp(t, 0f, 1f);
}
