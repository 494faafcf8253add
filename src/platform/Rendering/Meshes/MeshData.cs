using System.Numerics;

namespace Korvanta.Platform.Rendering.Meshes;

/// <summary>
/// An indexed triangle mesh in the object's own space. Front faces wind counter-clockwise seen from
/// outside (the cross product of the first two edges points along the surface normal).
/// </summary>
public sealed class MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
{
    public Vector3[] Positions { get; } = positions;

    public Vector3[] Normals { get; } = normals;

    public Vector2[] Uvs { get; } = uvs;

    public ushort[] Indices { get; } = indices;

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Radius of the sphere around the origin that holds every vertex, for culling.</summary>
    public float BoundingRadius()
    {
        var max = 0f;
        foreach (var p in Positions) max = Math.Max(max, p.LengthSquared());
        return MathF.Sqrt(max);
    }
}
