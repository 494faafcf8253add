using System.Numerics;

namespace Korvanta.Platform.Rendering.Meshes;

/// <summary>
/// Builds the low-poly procedural shapes. Round shapes are lathes: a profile in the (radius, y)
/// plane swept around the Y axis, which gives spheres, capsules, cylinders and tori one code path.
/// </summary>
public static class MeshGenerator
{
    /// <summary>A point of a lathe profile with its outward normal in the (radius, y) plane.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadius, float NormalY);

    public static MeshData Generate(MeshKey key) => key.Shape switch
    {
        MeshShape.Box => Box(key.Size, key.Omitted),
        MeshShape.Plane => Plane(key.Size.X, key.Size.Z),
        MeshShape.Sphere => Lathe(SphereProfile(key.Radius, 0, RingsFor(key.Segments)), key.Segments),
        MeshShape.Capsule => Lathe(SphereProfile(key.Radius, Math.Max(key.Height - 2 * key.Radius, 0) / 2, RingsFor(key.Segments)), key.Segments),
        MeshShape.Cylinder => Cylinder(key.Radius, key.Height, key.Segments),
        MeshShape.Disc => FlatRing(0, key.Radius, key.Segments),
        MeshShape.Ring => FlatRing(key.InnerRadius, key.Radius, key.Segments),
        MeshShape.Tube => Tube(key.InnerRadius, key.Radius, key.Height, key.Segments),
        MeshShape.Torus => Lathe(TorusProfile(key.Radius, key.InnerRadius, Math.Max(key.Segments / 2, 3)), key.Segments),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key.Shape, "unknown mesh shape"),
    };

    private static int RingsFor(int segments) => Math.Max(segments / 2, 2);

    // Each face of a box: its normal n and two edge axes u, v with u x v = n, so the quad winds outward; in the order
    // BoxFaces numbers them.
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] BoxFaceAxes =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    /// <summary>The corners of one face of a box of <paramref name="size"/> centred on its origin, wound outward.</summary>
    public static (Vector3 A, Vector3 B, Vector3 C, Vector3 D, Vector3 Normal) BoxFace(Vector3 size, BoxFaces face)
    {
        var (n, u, v) = BoxFaceAxes[System.Numerics.BitOperations.Log2((uint)face)];
        var h = size / 2;
        var c = n * h;
        var du = u * h;
        var dv = v * h;
        return (c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
    }

    private static MeshData Box(Vector3 size, BoxFaces omitted)
    {
        var b = new MeshBuilder();
        for (var f = BoxFaces.PositiveX; f <= BoxFaces.NegativeZ; f = (BoxFaces)((int)f << 1))
        {
            if ((omitted & f) != 0) continue;
            var (p0, p1, p2, p3, n) = BoxFace(size, f);
            b.AddQuad(p0, p1, p2, p3, n);
        }
        return b.Build();
    }

    private static MeshData Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        var hx = new Vector3(width / 2, 0, 0);
        var hz = new Vector3(0, 0, depth / 2);
        b.AddQuad(-hz - hx, hz - hx, hz + hx, -hz + hx, Vector3.UnitY);
        return b.Build();
    }

    private static MeshData Cylinder(float radius, float height, int segments)
    {
        var half = height / 2;
        var b = new MeshBuilder();
        AddLathe(b, [new(radius, half, 1, 0), new(radius, -half, 1, 0)], segments);
        AddFlatRing(b, 0, radius, half, up: true, segments);
        AddFlatRing(b, 0, radius, -half, up: false, segments);
        return b.Build();
    }

    private static MeshData Tube(float inner, float outer, float height, int segments)
    {
        var half = height / 2;
        var b = new MeshBuilder();
        AddLathe(b, [new(outer, half, 1, 0), new(outer, -half, 1, 0)], segments);
        // Up the inside wall: its outward normal faces the axis.
        if (inner > 0) AddLathe(b, [new(inner, -half, -1, 0), new(inner, half, -1, 0)], segments);
        AddFlatRing(b, inner, outer, half, up: true, segments);
        AddFlatRing(b, inner, outer, -half, up: false, segments);
        return b.Build();
    }

    private static MeshData FlatRing(float inner, float outer, int segments)
    {
        var b = new MeshBuilder();
        AddFlatRing(b, inner, outer, 0, up: true, segments);
        return b.Build();
    }

    private static MeshData Lathe(IReadOnlyList<ProfilePoint> profile, int segments)
    {
        var b = new MeshBuilder();
        AddLathe(b, profile, segments);
        return b.Build();
    }

    /// <summary>From the top pole down to the bottom pole; the two hemispheres sit <paramref name="halfStretch"/> above and below the centre.</summary>
    private static List<ProfilePoint> SphereProfile(float radius, float halfStretch, int rings)
    {
        var profile = new List<ProfilePoint>();
        var perHalf = Math.Max(rings / 2, 1);
        for (var hemisphere = 0; hemisphere < 2; hemisphere++)
        {
            var centre = hemisphere == 0 ? halfStretch : -halfStretch;
            for (var k = 0; k <= perHalf; k++)
            {
                // The equator ends one hemisphere and starts the other; a sphere needs it once.
                if (hemisphere == 1 && k == 0 && halfStretch == 0) continue;
                var phi = (hemisphere + (float)k / perHalf) * MathF.PI / 2;
                var (sin, cos) = MathF.SinCos(phi);
                profile.Add(new(radius * sin, centre + radius * cos, sin, cos));
            }
        }
        return profile;
    }

    /// <summary>Around the tube, going down its outside first, so the lathe winds outward.</summary>
    private static List<ProfilePoint> TorusProfile(float radius, float tube, int steps)
    {
        var profile = new List<ProfilePoint>();
        for (var k = 0; k <= steps; k++)
        {
            var (sin, cos) = MathF.SinCos(-2 * MathF.PI * k / steps);
            profile.Add(new(radius + tube * cos, tube * sin, cos, sin));
        }
        return profile;
    }

    /// <summary>
    /// Sweeps the profile around Y. The profile must run so that its tangent turned a quarter toward
    /// the axis is the outward normal (downward along an outer wall); then the quads face outward.
    /// </summary>
    private static void AddLathe(MeshBuilder b, IReadOnlyList<ProfilePoint> profile, int segments)
    {
        var first = b.VertexCount;
        var columns = segments + 1;
        for (var i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            for (var j = 0; j <= segments; j++)
            {
                var (sin, cos) = MathF.SinCos(2 * MathF.PI * j / segments);
                b.AddVertex(
                    new Vector3(p.Radius * cos, p.Y, p.Radius * sin),
                    Vector3.Normalize(new Vector3(p.NormalRadius * cos, p.NormalY, p.NormalRadius * sin)),
                    new Vector2((float)j / segments, (float)i / (profile.Count - 1)));
            }
        }
        for (var i = 0; i + 1 < profile.Count; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = first + i * columns + j;
                var c = a + columns;
                // At a pole one side of the quad has no length; leave out its empty triangle.
                if (profile[i].Radius > 0) b.AddTriangle(a, a + 1, c);
                if (profile[i + 1].Radius > 0) b.AddTriangle(a + 1, c + 1, c);
            }
        }
    }

    private static void AddFlatRing(MeshBuilder b, float inner, float outer, float y, bool up, int segments)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var first = b.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var (sin, cos) = MathF.SinCos(2 * MathF.PI * j / segments);
            var uvOuter = new Vector2(0.5f + 0.5f * cos, 0.5f - 0.5f * sin);
            var innerShare = outer > 0 ? inner / outer : 0;
            b.AddVertex(new Vector3(outer * cos, y, outer * sin), normal, uvOuter);
            b.AddVertex(new Vector3(inner * cos, y, inner * sin), normal, new Vector2(0.5f + 0.5f * innerShare * cos, 0.5f - 0.5f * innerShare * sin));
        }
        for (var j = 0; j < segments; j++)
        {
            var o0 = first + 2 * j;
            var i0 = o0 + 1;
            var o1 = o0 + 2;
            var i1 = o0 + 3;
            // Seen from above, going from the inner rim to the next outer vertex and back turns counter-clockwise.
            if (up)
            {
                b.AddTriangle(i0, o1, o0);
                if (inner > 0) b.AddTriangle(i0, i1, o1);
            }
            else
            {
                b.AddTriangle(i0, o0, o1);
                if (inner > 0) b.AddTriangle(i0, o1, i1);
            }
        }
    }
}
