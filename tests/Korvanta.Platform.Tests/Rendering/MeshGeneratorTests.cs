/*
 * Checks the meshes generated for the shapes and the keys that describe them. MeshKey.For turns
 * shape parameters into a comparable key, and MeshGenerator.Generate turns that key into
 * positions, normals, UVs and triangle indices. Tests over Shapes apply general mesh rules to each
 * MeshShape value, and the rest check sizes, key equality, segment limits and left-out box faces.
 */
using System.Numerics;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Rendering.Meshes;

namespace Korvanta.Platform.Tests.Rendering;

public class MeshGeneratorTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added shape falls under the general mesh tests without a
    /// change here.
    /// </summary>
    public static TheoryData<MeshShape> Shapes() => new(Enum.GetValues<MeshShape>());

    /// <summary>
    /// The values differ from one another so that a mixed-up parameter shows in the extents: size
    /// (2, 3, 4), radius 1.5, height 5, inner radius 0.75 and tube radius 0.4.
    /// </summary>
    private static MeshData Generate(MeshShape shape, int segments = 12) =>
        MeshGenerator.Generate(MeshKey.For(shape, new Vector3(2, 3, 4), 1.5f, 5f, 0.75f, 0.4f, segments));

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangle_FacesOutward_AlongItsVertexNormals(MeshShape shape)
    {
        var mesh = Generate(shape);
        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Length % 3);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            // The cross product follows the winding order and its length is twice the triangle's
            // area, so it serves both checks below.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // Only the sign of the dot product matters, so the sum need not be averaged or
            // normalised.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(face.Length() > 1e-6f, $"{shape}: triangle {t / 3} has no area");
            Assert.True(Vector3.Dot(face, normal) > 0, $"{shape}: triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Vertices_HaveUnitNormals_AndEveryIndexIsInRange(MeshShape shape)
    {
        var mesh = Generate(shape);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
    }

    /// <summary>
    /// The extents are half sizes: a capsule of height 5 reaches 2.5 with its caps included, and a
    /// torus reaches 1.5 + 0.4 = 1.9 sideways but only 0.4 up.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Box, 1f, 1.5f, 2f)]
    [InlineData(MeshShape.Plane, 1f, 0f, 2f)]
    [InlineData(MeshShape.Sphere, 1.5f, 1.5f, 1.5f)]
    [InlineData(MeshShape.Capsule, 1.5f, 2.5f, 1.5f)]
    [InlineData(MeshShape.Cylinder, 1.5f, 2.5f, 1.5f)]
    [InlineData(MeshShape.Disc, 1.5f, 0f, 1.5f)]
    [InlineData(MeshShape.Ring, 1.5f, 0f, 1.5f)]
    [InlineData(MeshShape.Torus, 1.9f, 0.4f, 1.9f)]
    [InlineData(MeshShape.Tube, 1.5f, 2.5f, 1.5f)]
    public void Extents_MatchTheShapeParameters(MeshShape shape, float halfX, float halfY, float halfZ)
    {
        var mesh = Generate(shape, segments: 16);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        var min = mesh.Positions.Aggregate(Vector3.Min);
        Assert.Equal(halfX, max.X, 3);
        Assert.Equal(halfY, max.Y, 3);
        Assert.Equal(halfZ, max.Z, 2);
        Assert.Equal(-halfY, min.Y, 3);
        Assert.Equal(-halfX, min.X, 3);
    }

    [Theory]
    [InlineData(MeshShape.Ring)]
    [InlineData(MeshShape.Tube)]
    public void RingsAndTubes_LeaveTheirMiddleOpen(MeshShape shape)
    {
        var mesh = Generate(shape);
        // Dropping Y measures the distance from the vertical axis, and the nearest vertex must lie
        // at the inner radius.
        var nearest = mesh.Positions.Min(p => new Vector2(p.X, p.Z).Length());
        Assert.Equal(0.75f, nearest, 3);
    }

    /// <summary>
    /// Keys a and b differ in size, height, inner radius and tube radius, none of which shape a
    /// sphere, and must be equal. Key c changes the radius and must not be.
    /// </summary>
    [Fact]
    public void ParametersAShapeIgnores_DoNotSplitTheMeshCache()
    {
        var a = MeshKey.For(MeshShape.Sphere, new Vector3(1, 2, 3), 0.5f, 2, 0.1f, 0.2f, 16);
        var b = MeshKey.For(MeshShape.Sphere, new Vector3(9, 9, 9), 0.5f, 7, 0.3f, 0.9f, 16);
        var c = MeshKey.For(MeshShape.Sphere, Vector3.One, 0.6f, 2, 0.1f, 0.2f, 16);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(-5, MeshKey.MinSegments)]
    [InlineData(10_000, MeshKey.MaxSegments)]
    public void Segments_AreClampedToWhatFitsSixteenBitIndices(int asked, int used)
    {
        var key = MeshKey.For(MeshShape.Torus, Vector3.One, 1, 1, 0.5f, 0.2f, asked);
        Assert.Equal(used, key.Segments);
        // Generating at both limits shows that the clamp itself keeps the vertex count within
        // 16-bit indices.
        Assert.InRange(MeshGenerator.Generate(key).VertexCount, 1, ushort.MaxValue);
    }

    // Each face of a box keeps its own four corners, so the normals name the faces drawn.
    private static BoxFaces FacesOf(MeshKey key)
    {
        var faces = BoxFaces.None;
        foreach (var n in MeshGenerator.Generate(key).Normals)
        {
            // Box normals lie along an axis, so one component is 1 or -1 and 0.5 separates it from
            // the zeros. Whatever matches no earlier test counts as NegativeZ, so this works for
            // boxes only.
            faces |= n.X > 0.5f ? BoxFaces.PositiveX : n.X < -0.5f ? BoxFaces.NegativeX : n.Y > 0.5f ? BoxFaces.PositiveY
                : n.Y < -0.5f ? BoxFaces.NegativeY : n.Z > 0.5f ? BoxFaces.PositiveZ : BoxFaces.NegativeZ;
        }
        return faces;
    }

    [Theory]
    // Thinnest across z (an eye): front, back and top stay.
    [InlineData(0.09f, 0.06f, 0.03f, BoxFaces.PositiveZ | BoxFaces.NegativeZ | BoxFaces.PositiveY)]
    // Thinnest across x (a plank on edge).
    [InlineData(0.02f, 0.5f, 0.4f, BoxFaces.PositiveX | BoxFaces.NegativeX | BoxFaces.PositiveY)]
    // Thinnest across y (a mat): its top and bottom are its broad faces.
    [InlineData(0.5f, 0.02f, 0.4f, BoxFaces.PositiveY | BoxFaces.NegativeY)]
    public void AFlatBox_KeepsItsBroadFacesAndItsTop(float x, float y, float z, BoxFaces kept)
    {
        var key = MeshKey.For(MeshShape.Box, new Vector3(x, y, z), 0, 0, 0, 0, 0);
        Assert.Equal(BoxFaces.All, FacesOf(key));
        Assert.Equal(kept, FacesOf(key.Flat()));
        // Without removes faces on top of those Flat already left out. The eye keeps PositiveZ and
        // PositiveY, and the mat keeps only PositiveY.
        Assert.Equal(kept & ~BoxFaces.NegativeY & ~BoxFaces.NegativeZ, FacesOf(key.Flat().Without(BoxFaces.NegativeY | BoxFaces.NegativeZ)));
        // The farthest corner stays where it was, so leaving faces out does not shrink the box.
        Assert.Equal(MeshGenerator.Generate(key).Positions.Max(p => p.Length()), MeshGenerator.Generate(key.Flat()).Positions.Max(p => p.Length()));
    }

    /// <summary>
    /// For other shapes both calls return an equal key, so no second mesh is needed for the same
    /// sphere.
    /// </summary>
    [Fact]
    public void OnlyABox_LeavesFacesOut()
    {
        var sphere = MeshKey.For(MeshShape.Sphere, Vector3.One, 0.5f, 0, 0, 0, 12);
        Assert.Equal(sphere, sphere.Flat());
        Assert.Equal(sphere, sphere.Without(BoxFaces.PositiveX));
    }
}
