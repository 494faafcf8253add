using System.Numerics;
using System.Runtime.InteropServices;
using Korvanta.Platform.Animation;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Rendering.Meshes;

namespace Wavefall.Rendering;

/// <summary>
/// Figures with the same parts: their meshes per material and detail level, and the frame's table of their parts'
/// placements. Level 0 draws every part whole; each further level is a distance from the camera (a part's
/// <see cref="MeshRenderer.FlatBeyond"/>) past which the parts with that distance or a smaller one are drawn flat.
/// Every level leaves out the faces buried inside a sibling box (<see cref="BuriedFaces"/>). The table holds the
/// figures in view grouped by level, nearest level first, so each level's mesh is one instanced draw of a run of rows.
/// </summary>
internal sealed class FigureKind
{
    private const float RigTolerance = 1e-5f;

    private float[] _table = [];
    // This frame's figures in view, by their index in Figures, and their distances from the camera squared.
    private int[] _order = [];
    private float[] _distances = [];
    private readonly int[] _levelCounts;
    private readonly int[] _levelStarts;
    private readonly bool[] _drawable;
    private readonly AnimatorController? _controller;
    // Each buried part's place in its parent as the kind was made: a figure whose rig differs is not of this kind.
    private readonly Matrix4x4[] _rig;

    public FigureKind(List<MeshRenderer> parts, Animator animator)
    {
        var groups = new List<BatchKey>();
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var key = KeyOf(p);
            var material = key with { Mesh = default };
            var group = groups.IndexOf(material);
            if (group < 0)
            {
                group = groups.Count;
                groups.Add(material);
            }
            Slots.Add(new PartSlot(i, group, key, p.MeshKey.Shape == MeshShape.Box ? p.FlatBeyond : 0));
        }
        Materials = groups;
        Distances = [.. Slots.Select(s => s.FlatBeyond).Where(d => d > 0).Distinct().Order()];
        _levelCounts = new int[Levels];
        _levelStarts = new int[Levels];
        _drawable = new bool[parts.Count];
        _controller = animator.Controller;
        var keyed = KeyedTransforms(animator);
        var rig = parts.Select(p => new BuriedFaces.Part(p.Transform.Parent, LocalOf(p.Transform), p.MeshKey, !keyed.Contains(p.Transform), p.FlatBeyond == 0)).ToList();
        (Buried, Buriers) = BuriedFaces.Find(rig);
        _rig = [.. rig.Select(r => r.Local)];
    }

    private static BatchKey KeyOf(MeshRenderer p) => new(p.MeshKey, p.MainTexture, p.Emission, p.Unlit);

    private static Matrix4x4 LocalOf(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    // What the animator's clips move: a part placed by a clip may leave the sibling that hides its faces.
    private static HashSet<Transform> KeyedTransforms(Animator animator)
    {
        var keyed = new HashSet<Transform>();
        if (animator.Controller is not { } controller) return keyed;
        foreach (var clip in controller.Clips.Values)
        {
            foreach (var track in clip.Tracks)
            {
                if (track.Channel is not (TrackChannel.Position or TrackChannel.Rotation or TrackChannel.Scale)) continue;
                var target = track.Path == AnimationTrack.OwnObject ? animator.Object.Transform : animator.Object.Transform.Find(track.Path);
                if (target is not null) keyed.Add(target);
            }
        }
        return keyed;
    }

    public List<PartSlot> Slots { get; } = [];

    /// <summary>Each part's faces hidden inside a sibling box, left out of every level's mesh.</summary>
    public BoxFaces[] Buried { get; }

    /// <summary>The parts hiding each part's buried faces: while one of them is not drawn with the figure, neither is the part.</summary>
    public int[][] Buriers { get; }

    /// <summary>The distances from the camera, nearest first, past which more of the figure is drawn flat.</summary>
    public float[] Distances { get; }

    public int Levels => Distances.Length + 1;

    /// <summary>Whether these parts, as they stand, are this kind's: the same shapes and materials in the same order,
    /// and where faces are left out for being buried, the same rig under the same clips.</summary>
    public bool Fits(List<MeshRenderer> parts, Animator animator)
    {
        if (parts.Count != Slots.Count) return false;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (Slots[i].Key != KeyOf(p) || Slots[i].FlatBeyond != (p.MeshKey.Shape == MeshShape.Box ? p.FlatBeyond : 0)) return false;
        }
        for (var i = 0; i < parts.Count; i++)
        {
            if (Buriers[i].Length == 0) continue;
            if (animator.Controller != _controller) return false;
            foreach (var b in Buriers[i].Append(i))
            {
                if (parts[b].Transform.Parent != parts[i].Transform.Parent || !Near(LocalOf(parts[b].Transform), _rig[b])) return false;
            }
        }
        return true;
    }

    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        var d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < RigTolerance;
    }

    /// <summary>A part's mesh at a detail level: its buried faces left out, and flat where the level reaches its distance.</summary>
    public MeshKey MeshOf(int slot, int level)
    {
        var s = Slots[slot];
        var mesh = s.Key.Mesh.Without(Buried[slot]);
        return level > 0 && s.FlatBeyond > 0 && s.FlatBeyond <= Distances[level - 1] ? mesh.Flat() : mesh;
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

    /// <summary>How many of this frame's rows draw at <paramref name="level"/>, from row <see cref="LevelStart"/> on.</summary>
    public int LevelCount(int level) => _levelCounts[level];

    public int LevelStart(int level) => _levelStarts[level];

    /// <summary>Room for every figure of the kind in play: the table's rows, and its capacity in figures.</summary>
    public int Capacity => _order.Length;

    /// <summary>How far a figure's parts reach from its root, in its own units, as first seen: its bounding sphere for culling.</summary>
    public float Reach { get; private set; } = -1;

    public void Reserve()
    {
        if (_order.Length >= Figures.Count) return;
        _order = new int[Math.Max(Figures.Count, 8)];
        _distances = new float[_order.Length];
        _table = new float[_order.Length * RowFloats];
    }

    public void Collect(in ViewFrustum frustum, Vector3 cameraPosition, List<MeshRenderer> strays, bool lookAgain)
    {
        InView = 0;
        Array.Clear(_levelCounts);
        var figures = CollectionsMarshal.AsSpan(Figures);
        for (var f = 0; f < figures.Length; f++)
        {
            var figure = figures[f];
            if (!figure.Root.Object.ActiveInScene || figure.Root.Object.IsDestroyed) continue;
            var parts = figure.Parts;
            var drawn = figure.Drawn;
            if (lookAgain) LookAt(figure);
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
            var distanceSquared = Vector3.DistanceSquared(rootWorld.Translation, cameraPosition);
            _levelCounts[LevelAt(distanceSquared)]++;
            _order[InView] = f;
            _distances[InView] = distanceSquared;
            InView++;
        }
        for (int level = 0, start = 0; level < _levelStarts.Length; start += _levelCounts[level], level++) _levelStarts[level] = start;
        // Nearest first: a figure hidden behind nearer ones then fails the depth test instead of being shaded. As the
        // level grows with the distance, this also lays the rows out level by level.
        Array.Sort(_distances, _order, 0, InView);
        var rows = MemoryMarshal.Cast<float, Matrix4x4>(_table.AsSpan());
        for (var n = 0; n < InView; n++)
        {
            var figure = figures[_order[n]];
            var row = rows.Slice(n * PartCount, PartCount);
            var parts = figure.Parts;
            var places = figure.Places;
            var drawn = figure.Drawn;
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
        }
    }

    // Which parts the figure draws as they now stand; a part whose buried faces would show (a part hiding them is
    // not drawn with the figure) is drawn whole on its own.
    private void LookAt(Figure figure)
    {
        var parts = figure.Parts;
        for (var i = 0; i < parts.Length; i++) _drawable[i] = Slots[i].Drawable(parts[i]);
        for (var i = 0; i < parts.Length; i++)
        {
            var drawn = _drawable[i];
            foreach (var b in Buriers[i]) drawn &= _drawable[b];
            figure.Drawn[i] = drawn;
        }
    }

    private int LevelAt(float distanceSquared)
    {
        var level = 0;
        while (level < Distances.Length && FlatForm.IsBeyond(Distances[level], distanceSquared)) level++;
        return level;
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
