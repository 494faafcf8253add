using System.Numerics;
using Korvanta.Platform.Animation;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Rendering.Meshes;

namespace Wavefall.Rendering;

/// <summary>
/// When a thin box is drawn flat (<see cref="MeshRenderer.FlatBeyond"/>): the one rule the figures, the loose
/// renderers and anything else drawing the scene keep to, so all draw the same choice.
/// </summary>
internal static class FlatForm
{
    /// <summary>Where a part's distance is counted from: its figure's root (the nearest animator up its parents), else itself.</summary>
    public static Transform AnchorOf(MeshRenderer renderer) => renderer.GetComponentInParent<Animator>()?.Transform ?? renderer.Transform;

    public static bool IsBeyond(float flatBeyond, float distanceSquared) => flatBeyond > 0 && distanceSquared > flatBeyond * flatBeyond;

    /// <summary>The mesh a renderer is drawn with as seen from <paramref name="cameraPosition"/>.</summary>
    public static MeshKey MeshSeenFrom(MeshRenderer renderer, Vector3 cameraPosition)
    {
        var key = renderer.MeshKey;
        if (renderer.FlatBeyond <= 0 || key.Shape != MeshShape.Box) return key;
        var anchor = AnchorOf(renderer).LocalToWorld.Translation;
        return IsBeyond(renderer.FlatBeyond, Vector3.DistanceSquared(anchor, cameraPosition)) ? key.Flat() : key;
    }
}
