using Korvanta.Platform.Rendering.Meshes;

namespace Wavefall.Rendering;

/// <summary>
/// Mesh geometry generated ahead, on the worker while the window opens: each mesh a scene gather asks the size of is
/// generated and kept, and the renderer's cache takes it for upload instead of generating it on the window's thread.
/// Filled on one thread, then handed over whole.
/// </summary>
public sealed class PreparedMeshes : IMeshBounds
{
    private readonly Dictionary<MeshKey, MeshData> _meshes = [];

    public int Count => _meshes.Count;

    public float BoundingRadius(MeshKey key)
    {
        if (!_meshes.TryGetValue(key, out var data))
        {
            data = MeshGenerator.Generate(key);
            _meshes.Add(key, data);
        }
        return data.BoundingRadius();
    }

    /// <summary>The geometry made for this key, once: the cache that takes it keeps it from then on.</summary>
    public bool TryTake(MeshKey key, out MeshData data) => _meshes.Remove(key, out data!);
}
