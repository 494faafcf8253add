using Korvanta.Platform.Rendering.Meshes;

namespace Wavefall.Rendering;

/// <summary>
/// Mesh geometry generated ahead, on the worker while the window opens: each mesh a scene gather asks the size of is
/// generated and kept, and the renderer's cache takes it for upload instead of generating it on the window's thread.
/// Filled on one thread, then handed over whole.
/// </summary>
public sealed class PreparedMeshes : IMeshBounds
{
    // A taken mesh stays as a null entry: the window's thread then runs only dictionary code the worker ran first.
    private readonly Dictionary<MeshKey, MeshData?> _meshes = [];

    /// <summary>The meshes made and not yet taken.</summary>
    public int Count => _meshes.Values.Count(data => data is not null);

    public float BoundingRadius(MeshKey key)
    {
        if (_meshes.TryGetValue(key, out var data) && data is not null) return data.BoundingRadius();
        data = MeshGenerator.Generate(key);
        _meshes[key] = data;
        return data.BoundingRadius();
    }

    /// <summary>The geometry made for this key, once: the cache that takes it keeps it from then on.</summary>
    public bool TryTake(MeshKey key, out MeshData data)
    {
        _meshes.TryGetValue(key, out var made);
        data = made!;
        if (made is null) return false;
        _meshes[key] = null;
        return true;
    }
}
