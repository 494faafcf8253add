/*
 * Gathers a mesh as three parallel vertex lists and a list of triangle indices, then copies them
 * into a MeshData. Vertices go in first, since triangles refer to them by the index AddVertex
 * returns.
 */
using System.Numerics;

namespace Korvanta.Platform.Rendering.Meshes;

/// <summary>Collects vertices and triangles while a shape is generated.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<ushort> _indices = [];

    /// <summary>
    /// Read before a part is added, this is the base of that part's indices, so several parts can
    /// share one builder.
    /// </summary>
    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        // The last index given out is 65534, so the casts in AddTriangle lose nothing.
        if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("mesh has too many vertices for 16-bit indices");
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>A triangle wound counter-clockwise as seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A flat quad whose corners go counter-clockwise around <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        var i = AddVertex(p0, normal, new Vector2(0, 1));
        AddVertex(p1, normal, new Vector2(1, 1));
        AddVertex(p2, normal, new Vector2(1, 0));
        AddVertex(p3, normal, new Vector2(0, 0));
        // With four vertices already present, i is 4 and the triangles are 4, 5, 6 and 4, 6, 7.
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    public MeshData Build() => new([.. _positions], [.. _normals], [.. _uvs], [.. _indices]);
}
