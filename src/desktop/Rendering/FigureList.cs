using System.Numerics;
using System.Runtime.InteropServices;
using Korvanta.Platform.Animation;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Rendering.Meshes;

namespace Wavefall.Rendering;

/// <summary>
/// Animated figures (a zombie's twenty boxes under its animator) drawn as one mesh each rather than part by part:
/// each kind of figure (the same parts in the same order) has, per material, one mesh holding all its parts, and a
/// frame hands every part's placement and tint to the GPU in a table, so all figures of a kind go in one instanced
/// draw per material. A part drawn so is left out of the draw list; one that cannot be for now (switched off,
/// turned transparent, given another material or shape) is drawn the ordinary way. The half that touches no GL.
/// </summary>
internal sealed class FigureList
{
    /// <summary>An animator's object with fewer opaque parts than this is drawn part by part.</summary>
    public const int MinParts = 4;

    private readonly List<FigureKind> _kinds = [];
    private readonly Dictionary<MeshRenderer, PartSlot> _slots = [];
    private readonly List<FigureKind> _inView = [];
    private readonly List<MeshRenderer> _strays = [];
    // The renderers' state (in play, and how each is drawn) that the figures' parts were last looked at for.
    private long _lookedAt = -1;

    // Every animator met, with its figure, or null where it has too few parts: each is looked at once, so a level's
    // deaths and splashes, which change the renderers in play, cost no new look at the crowd.
    private readonly Dictionary<Animator, Figure?> _met = [];
    private readonly List<Animator> _gone = [];

    public IReadOnlyList<FigureKind> Kinds => _kinds;

    public ListView<FigureKind> InView => new(_inView);

    /// <summary>Whether this renderer is a part of a figure, as of the last sizing: its figure draws it, or hands it back as a stray.</summary>
    public bool Holds(MeshRenderer renderer) => _slots.ContainsKey(renderer);

    /// <summary>Finds the figures new in play and forgets the destroyed ones; run when the renderers in play change.</summary>
    /// <param name="meshes">Asked the size of each new kind's part meshes, as the draw list asks of what it draws: so the
    /// start makes their geometry ahead on its worker.</param>
    public void SizeFor(Engine engine, IMeshBounds meshes)
    {
        foreach (var animator in engine.Registry.Of<Animator>())
        {
            if (!_met.ContainsKey(animator)) _met.Add(animator, Meet(animator, meshes));
        }
        foreach (var (animator, figure) in _met)
        {
            if (!animator.IsDestroyed && !animator.Object.IsDestroyed) continue;
            _gone.Add(animator);
            if (figure is not null) figure.Kind.Figures.Remove(figure);
        }
        foreach (var animator in _gone) _met.Remove(animator);
        _gone.Clear();
        _slots.Clear();
        foreach (var kind in _kinds)
        {
            foreach (var figure in kind.Figures)
            {
                for (var i = 0; i < figure.Parts.Length; i++) _slots[figure.Parts[i]] = kind.Slots[i];
            }
            kind.Reserve();
        }
        _inView.EnsureCapacity(_kinds.Count);
        _strays.EnsureCapacity(_slots.Count);
    }

    private Figure? Meet(Animator animator, IMeshBounds meshes)
    {
        var parts = animator.Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        parts.RemoveAll(static p => p.IsTransparent || p.GetComponent<Sky>() is not null);
        if (parts.Count < MinParts) return null;
        var kind = _kinds.Find(k => k.Fits(parts, animator));
        // A kind's mesh counts its vertices in 16 bits: a figure of more is drawn part by part.
        if (kind is null && parts.Sum(p => MeshGenerator.Generate(p.MeshKey).VertexCount) > ushort.MaxValue) return null;
        if (kind is null)
        {
            _kinds.Add(kind = new FigureKind(parts, animator));
            foreach (var part in parts)
            {
                if (part.IsActiveAndEnabled) meshes.BoundingRadius(part.MeshKey);
            }
        }
        var figure = new Figure(animator.Object.Transform, [.. parts], [.. parts.Select(p => p.Transform)], new bool[parts.Count], kind);
        kind.Figures.Add(figure);
        return figure;
    }

    /// <summary>
    /// This frame's table of every figure in view: each part's instance matrix (its tint in the bottom row), or zeros
    /// where the part is not drawn by its figure. Returns those parts in play that their figure cannot draw for now
    /// (switched to another look), for the draw list to draw on their own. Which parts a figure draws is looked at
    /// again only when <paramref name="renderersState"/> moved (a renderer joined or left play, or changed how it is
    /// drawn): a crowd's thousands of parts are not asked each frame.
    /// </summary>
    public ListView<MeshRenderer> Collect(in ViewFrustum frustum, Vector3 cameraPosition, long renderersState)
    {
        _inView.Clear();
        _strays.Clear();
        var lookAgain = renderersState != _lookedAt;
        _lookedAt = renderersState;
        foreach (var kind in _kinds)
        {
            kind.Collect(frustum, cameraPosition, _strays, lookAgain);
            if (kind.InView > 0) _inView.Add(kind);
        }
        return new ListView<MeshRenderer>(_strays);
    }
}

/// <summary>One part's place in its kind: its shape and material, which the kind's meshes were made with.</summary>
internal sealed class PartSlot(int index, int group, BatchKey key, float flatBeyond)
{
    public int Index { get; } = index;

    /// <summary>Which of the kind's per-material meshes holds the part.</summary>
    public int Group { get; } = group;

    public BatchKey Key { get; } = key;

    /// <summary>The part's <see cref="MeshRenderer.FlatBeyond"/> where it has a flat form, else 0.</summary>
    public float FlatBeyond { get; } = flatBeyond;

    public bool Drawable(MeshRenderer r) =>
        r.IsActiveAndEnabled && !r.IsTransparent && r.Unlit == Key.Unlit && r.Emission == Key.Emission
        && r.MainTexture == Key.Texture && r.MeshKey == Key.Mesh && (r.MeshKey.Shape == MeshShape.Box ? r.FlatBeyond : 0) == FlatBeyond;
}

/// <summary>An animated figure: its parts, their transforms, and which of them it draws as the parts last stood.</summary>
internal sealed record Figure(Transform Root, MeshRenderer[] Parts, Transform[] Places, bool[] Drawn, FigureKind Kind);
