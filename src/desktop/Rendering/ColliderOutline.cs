/*
 * Turns one collider into line segments, appended to a list the caller owns. Add picks the shape,
 * and the Box, Sphere and Ring helpers work out points in the collider's local space, then pass
 * each through its LocalToWorld matrix, so its rotation and scale show in the picture. Nothing is
 * kept between calls and the list isn't emptied here, so a caller that reuses it must clear it
 * first.
 */
using System.Numerics;
using Korvanta.Platform.Physics;

namespace Wavefall.Rendering;

/// <summary>
/// The debug overlay's picture of a collider: line segments in world space, drawn over the
/// scene while F3 is on. Boxes show their twelve edges; spheres and capsules three rings and,
/// for a capsule, the lines joining its caps; cylinders their two rims and four sides.
/// </summary>
internal static class ColliderOutline
{
    private const int RingSegments = 24;

    /// <summary>
    /// A collider of a type with no case here adds no lines and raises no error.
    /// </summary>
    public static void Add(Collider collider, List<(Vector3 From, Vector3 To)> lines)
    {
        var world = collider.Transform.LocalToWorld;
        switch (collider)
        {
            case BoxCollider box: Box(world, box.Center, box.Size, lines); break;
            case SphereCollider sphere: Sphere(world, Vector3.Zero, sphere.Radius, lines); break;
            case CylinderCollider cylinder:
                var half = new Vector3(0, cylinder.Height / 2, 0);
                Ring(world, cylinder.Center + half, cylinder.Radius, Vector3.UnitX, Vector3.UnitZ, lines);
                Ring(world, cylinder.Center - half, cylinder.Radius, Vector3.UnitX, Vector3.UnitZ, lines);
                foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
                {
                    var offset = cylinder.Center + side * cylinder.Radius;
                    lines.Add((Vector3.Transform(offset + half, world), Vector3.Transform(offset - half, world)));
                }
                break;
            case CapsuleCollider capsule:
                // Height includes both caps, so the cap centres sit Height / 2 - Radius from the
                // middle: height 2 and radius 0.5 put them at ±0.5, with the poles at ±1. A height
                // under twice the radius clamps to 0, and the two spheres coincide.
                var straight = MathF.Max(0, capsule.Height / 2 - capsule.Radius);
                var top = new Vector3(0, straight, 0);
                Sphere(world, top, capsule.Radius, lines);
                Sphere(world, -top, capsule.Radius, lines);
                foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
                {
                    var offset = side * capsule.Radius;
                    lines.Add((Vector3.Transform(top + offset, world), Vector3.Transform(-top + offset, world)));
                }
                break;
        }
    }

    private static void Box(Matrix4x4 world, Vector3 center, Vector3 size, List<(Vector3, Vector3)> lines)
    {
        var half = size / 2;
        // Bits 0, 1 and 2 of the index choose the positive side on X, Y and Z: corner 5 (binary
        // 101) is +X, -Y, +Z.
        Vector3 Corner(int i) => Vector3.Transform(center + new Vector3(
            (i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z), world);
        // Corners differing in exactly one axis bit share an edge.
        for (var a = 0; a < 8; a++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                // Going only from a clear bit to a set one adds each edge once: 8 corners × 3 axes
                // / 2 = 12.
                if ((a & bit) == 0) lines.Add((Corner(a), Corner(a | bit)));
            }
        }
    }

    private static void Sphere(Matrix4x4 world, Vector3 center, float radius, List<(Vector3, Vector3)> lines)
    {
        Ring(world, center, radius, Vector3.UnitX, Vector3.UnitY, lines);
        Ring(world, center, radius, Vector3.UnitY, Vector3.UnitZ, lines);
        Ring(world, center, radius, Vector3.UnitZ, Vector3.UnitX, lines);
    }

    /// <summary>
    /// Only perpendicular unit vectors u and v give a true circle, in the plane they span.
    /// </summary>
    private static void Ring(Matrix4x4 world, Vector3 center, float radius, Vector3 u, Vector3 v, List<(Vector3, Vector3)> lines)
    {
        Vector3 Point(int i)
        {
            // With 24 segments each step is 15 degrees; the last one ends at Point(24), a full
            // turn, which closes the ring.
            var angle = i * MathF.Tau / RingSegments;
            return Vector3.Transform(center + radius * (MathF.Cos(angle) * u + MathF.Sin(angle) * v), world);
        }
        for (var i = 0; i < RingSegments; i++) lines.Add((Point(i), Point(i + 1)));
    }
}
