using Korvanta.Platform.Rendering.Meshes;

namespace Wavefall.Rendering;

/// <summary>How far a mesh reaches from its origin, which is all that culling needs of it.</summary>
public interface IMeshBounds
{
    float BoundingRadius(MeshKey key);
}
