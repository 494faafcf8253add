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
        var kind = _kinds.Find(k => k.Fits(parts));
        // A kind's mesh counts its vertices in 16 bits: a figure of more is drawn part by part.
        if (kind is null && parts.Sum(p => MeshGenerator.Generate(p.MeshKey).VertexCount) > ushort.MaxValue) return null;
        if (kind is null)
        {
            _kinds.Add(kind = new FigureKind(parts));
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
    public ListView<MeshRenderer> Collect(in ViewFrustum frustum, long renderersState)
    {
        _inView.Clear();
        _strays.Clear();
        var lookAgain = renderersState != _lookedAt;
        _lookedAt = renderersState;
        foreach (var kind in _kinds)
        {
            kind.Collect(frustum, _strays, lookAgain);
            if (kind.InView > 0) _inView.Add(kind);
        }
        return new ListView<MeshRenderer>(_strays);
    }
}

/// <summary>One part's place in its kind: its shape and material, which the kind's meshes were made with.</summary>
internal sealed class PartSlot(int index, int group, BatchKey key)
{
    public int Index { get; } = index;

    /// <summary>Which of the kind's per-material meshes holds the part.</summary>
    public int Group { get; } = group;

    public BatchKey Key { get; } = key;

    public bool Drawable(MeshRenderer r) =>
        r.IsActiveAndEnabled && !r.IsTransparent && r.Unlit == Key.Unlit && r.Emission == Key.Emission
        && r.MainTexture == Key.Texture && r.MeshKey == Key.Mesh;
}

/// <summary>An animated figure: its parts, their transforms, and which of them it draws as the parts last stood.</summary>
internal sealed record Figure(Transform Root, MeshRenderer[] Parts, Transform[] Places, bool[] Drawn, FigureKind Kind);

/// <summary>Figures with the same parts: their meshes per material, and the frame's table of their parts' placements.</summary>
internal sealed class FigureKind
{
    private float[] _table = [];
    private int[] _rows = [];

    public FigureKind(List<MeshRenderer> parts)
    {
        var groups = new List<BatchKey>();
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var key = new BatchKey(p.MeshKey, p.MainTexture, p.Emission, p.Unlit);
            var material = key with { Mesh = default };
            var group = groups.IndexOf(material);
            if (group < 0)
            {
                group = groups.Count;
                groups.Add(material);
            }
            Slots.Add(new PartSlot(i, group, key));
        }
        Materials = groups;
    }

    public List<PartSlot> Slots { get; } = [];

    /// <summary>Whether these parts, as they stand, are this kind's: the same shapes and materials in the same order.</summary>
    public bool Fits(List<MeshRenderer> parts)
    {
        if (parts.Count != Slots.Count) return false;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (Slots[i].Key != new BatchKey(p.MeshKey, p.MainTexture, p.Emission, p.Unlit)) return false;
        }
        return true;
    }

    /// <summary>The materials, one mesh each (their <see cref="BatchKey.Mesh"/> unset).</summary>
    public IReadOnlyList<BatchKey> Materials { get; }

    public List<Figure> Figures { get; } = [];

    public int PartCount => Slots.Count;

    /// <summary>Floats per figure in the table: four rows of four for each part.</summary>
    public int RowFloats => PartCount * 16;

    public int InView { get; private set; }

    /// <summary>The figures in view this frame, one row of <see cref="RowFloats"/> each.</summary>
    public ReadOnlySpan<float> Table => _table.AsSpan(0, InView * RowFloats);

    /// <summary>Room for every figure of the kind in play: the table's rows, and its capacity in figures.</summary>
    public int Capacity => _rows.Length;

    /// <summary>How far a figure's parts reach from its root, in its own units, as first seen: its bounding sphere for culling.</summary>
    public float Reach { get; private set; } = -1;

    public void Reserve()
    {
        if (_rows.Length >= Figures.Count) return;
        _rows = new int[Math.Max(Figures.Count, 8)];
        _table = new float[_rows.Length * RowFloats];
    }

    public void Collect(in ViewFrustum frustum, List<MeshRenderer> strays, bool lookAgain)
    {
        InView = 0;
        foreach (var figure in Figures)
        {
            if (!figure.Root.Object.ActiveInScene || figure.Root.Object.IsDestroyed) continue;
            var parts = figure.Parts;
            var drawn = figure.Drawn;
            if (lookAgain)
            {
                for (var i = 0; i < parts.Length; i++) drawn[i] = Slots[i].Drawable(parts[i]);
            }
            var rootWorld = figure.Root.LocalToWorld;
            if (Reach < 0) Reach = ReachOf(figure, rootWorld);
            var scale = figure.Root.LossyScale;
            if (!frustum.MayContain(rootWorld.Translation, Reach * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)))))
            {
                // A stray part is culled by its own bounds, which its figure's need not hold.
                for (var i = 0; i < parts.Length; i++)
                {
                    if (!drawn[i]) AddStray(parts[i], strays);
                }
                continue;
            }
            var row = MemoryMarshal.Cast<float, Matrix4x4>(_table.AsSpan(InView * RowFloats, RowFloats));
            var places = figure.Places;
            for (var i = 0; i < parts.Length; i++)
            {
                if (drawn[i])
                {
                    row[i] = places[i].LocalToWorld.ToRaylibInstance(parts[i].Color);
                    continue;
                }
                row[i] = default;
                AddStray(parts[i], strays);
            }
            InView++;
        }
    }

    private static void AddStray(MeshRenderer part, List<MeshRenderer> strays)
    {
        if (!part.IsDestroyed && part.IsActiveAndEnabled) strays.Add(part);
    }

    // Generously: the farthest part's centre from the root plus a part's size; animation moves parts by less than that.
    private static float ReachOf(Figure figure, Matrix4x4 rootWorld)
    {
        var reach = 0f;
        foreach (var part in figure.Parts)
        {
            var offset = Vector3.Distance(part.Transform.LocalToWorld.Translation, rootWorld.Translation);
            var size = part.MeshKey.Size.Length() + part.MeshKey.Radius + part.MeshKey.Height;
            reach = MathF.Max(reach, offset + size);
        }
        var scale = figure.Root.LossyScale;
        return reach * 1.5f / MathF.Max(MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), MathF.Max(MathF.Abs(scale.Z), 1e-6f));
    }
}
