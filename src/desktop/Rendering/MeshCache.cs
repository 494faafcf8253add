using Korvanta.Platform.Rendering.Meshes;
using Raylib_cs;

namespace Wavefall.Rendering;

/// <summary>One uploaded mesh per distinct shape and parameters, made the first time it is drawn (from geometry prepared ahead where there is some).</summary>
internal sealed class MeshCache(PreparedMeshes? prepared = null) : IMeshBounds, IDisposable
{
    private readonly Dictionary<MeshKey, GpuMesh> _meshes = [];

    public int Count => _meshes.Count;

    public GpuMesh Get(MeshKey key)
    {
        if (_meshes.TryGetValue(key, out var mesh)) return mesh;
        var data = prepared is not null && prepared.TryTake(key, out var made) ? made : MeshGenerator.Generate(key);
        mesh = new GpuMesh(data.ToRaylibMesh(), data.BoundingRadius(), data.TriangleCount);
        _meshes.Add(key, mesh);
        return mesh;
    }

    public float BoundingRadius(MeshKey key) => Get(key).BoundingRadius;

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh.Mesh);
        _meshes.Clear();
    }
}

/// <summary>A mesh on the GPU with what culling and the statistics need to know of it.</summary>
internal sealed record GpuMesh(Mesh Mesh, float BoundingRadius, int Triangles);
