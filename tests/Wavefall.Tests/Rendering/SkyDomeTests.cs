/*
 * Checks that SkyDome.Split shares out a generated sphere's triangles between an upper and a lower
 * mesh without losing, doubling or turning any. Triangles are compared as text made of their
 * vertex indices, which works because both halves index the dome's own vertex list.
 */
using System.Numerics;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Rendering.Meshes;
using Wavefall.Rendering;

namespace Wavefall.Tests.Rendering;

public class SkyDomeTests
{
    [Theory]
    [InlineData(24)]
    [InlineData(9)]
    public void TheHalves_HoldEveryTriangleOnce_AndTheLowerOneNothingAboveTheHorizon(int segments)
    {
        var dome = MeshGenerator.Generate(MeshKey.For(MeshShape.Sphere, Vector3.One, 1f, 0, 0, 0, segments));
        var (above, below) = SkyDome.Split(dome);

        // Both sides are sorted because the split may reorder triangles. A lost or repeated one
        // would still make the sequences differ.
        Assert.Equal(Named(dome).Order(), Named(above).Concat(Named(below)).Order());
        Assert.NotEmpty(below.Indices);
        // The highest corner decides: a triangle that only touches y = 0 from below belongs to the
        // lower half, and one that crosses it to the upper.
        Assert.All(below.Indices.Chunk(3), t => Assert.True(t.Max(i => dome.Positions[i].Y) <= 0, $"triangle {string.Join(",", t)} reaches above the horizon"));
        Assert.All(above.Indices.Chunk(3), t => Assert.True(t.Max(i => dome.Positions[i].Y) > 0, $"triangle {string.Join(",", t)} lies wholly below the horizon"));
        // The lower half must share the position array itself, not hold a copy.
        Assert.Same(dome.Positions, below.Positions);
    }

    // Each triangle by its corners in order, so a triangle turned round would not pass for itself.
    private static IEnumerable<string> Named(MeshData mesh) => mesh.Indices.Chunk(3).Select(t => string.Join(",", t));
}
