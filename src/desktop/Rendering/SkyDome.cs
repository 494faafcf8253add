using Korvanta.Platform.Rendering.Meshes;

namespace Wavefall.Rendering;

/// <summary>
/// The sky's sphere cut at the horizon: the triangles wholly at or below it, where the sky has no clouds, apart from
/// the rest, so they can be drawn with a shader that has no cloud noise (llvmpipe would run it for every pixel of a
/// branch none of them takes). Both halves keep all the sphere's vertices.
/// </summary>
internal static class SkyDome
{
    public static (MeshData Above, MeshData Below) Split(MeshData dome)
    {
        var above = new List<ushort>(dome.Indices.Length);
        var below = new List<ushort>(dome.Indices.Length);
        var indices = dome.Indices;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var wholeBelow = dome.Positions[indices[t]].Y <= 0 && dome.Positions[indices[t + 1]].Y <= 0 && dome.Positions[indices[t + 2]].Y <= 0;
            var half = wholeBelow ? below : above;
            half.Add(indices[t]);
            half.Add(indices[t + 1]);
            half.Add(indices[t + 2]);
        }
        return (With(dome, above), With(dome, below));
    }

    private static MeshData With(MeshData dome, List<ushort> indices) => new(dome.Positions, dome.Normals, dome.Uvs, [.. indices]);
}
