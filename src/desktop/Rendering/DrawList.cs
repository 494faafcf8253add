using System.Numerics;
using Korvanta.Platform.Objects;
using System.Runtime.InteropServices;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Rendering.Meshes;

namespace Wavefall.Rendering;

/// <summary>
/// What the frame draws, sorted: opaque renderers grouped by mesh and material (each group can go
/// in one instanced draw), and transparent ones ordered from far to near.
/// </summary>
internal sealed class DrawList
{
    private readonly Dictionary<BatchKey, OpaqueBatch> _batches = [];
    private readonly List<OpaqueBatch> _opaque = [];
    private readonly List<TransparentDraw> _transparent = [];
    private Matrix4x4[] _runInstances = [];

    public ListView<OpaqueBatch> Opaque => new(_opaque);

    public ListView<TransparentDraw> Transparent => new(_transparent);

    public ReadOnlySpan<TransparentDraw> TransparentSpan => CollectionsMarshal.AsSpan(_transparent);

    /// <summary>Room for one instanced run of transparent draws: as many as there are renderers in play.</summary>
    public Span<Matrix4x4> RunInstances => _runInstances;

    public int Culled { get; private set; }

    /// <summary>The animated figures, drawn whole rather than part by part.</summary>
    public FigureList Figures { get; } = new();

    // The registry's renderers as of the last sizing: a renderer coming into view later (the camera turns, a planet
    // rolls in) then takes a place kept for it instead of growing a list mid-play.
    private long _sizedFor = -1;

    // The renderers in play that belong to no figure, in scene order: a crowd's thousands of parts are not walked
    // one by one to be skipped.
    private readonly List<MeshRenderer> _loose = [];

    public void Collect(Engine engine, Vector3 cameraPosition, in ViewFrustum frustum, IMeshBounds meshes)
    {
        foreach (var batch in _opaque) batch.Clear();
        _opaque.Clear();
        _transparent.Clear();
        Culled = 0;
        var renderers = engine.Registry.Of<MeshRenderer>();
        if (renderers.Changes != _sizedFor) SizeFor(engine, renderers, meshes);
        var skies = engine.Registry.Of<Sky>();
        foreach (var renderer in _loose)
        {
            if (!renderer.IsDestroyed && renderer.IsActiveAndEnabled && !IsSky(renderer, skies)) Add(renderer, cameraPosition, frustum, meshes);
        }
        // Parts their figure cannot draw for now (switched to another look) are drawn as the rest are.
        foreach (var part in Figures.Collect(frustum, cameraPosition, renderers.Changes + renderers.Edits)) Add(part, cameraPosition, frustum, meshes);
        // Small things first: the ground and other big backdrops then lose the depth test wherever
        // something already stands in front of them, instead of being shaded and painted over.
        _opaque.Sort(static (a, b) => a.LargestRadius.CompareTo(b.LargestRadius));
        _transparent.Sort(static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
    }

    private void Add(MeshRenderer renderer, Vector3 cameraPosition, in ViewFrustum frustum, IMeshBounds meshes)
    {
        var key = KeyOf(renderer);
        var world = renderer.Transform.LocalToWorld;
        // Culled by its whole form's bounds, drawn in the form its distance asks for.
        var drawnAs = renderer.FlatBeyond > 0 ? key with { Mesh = FlatForm.MeshSeenFrom(renderer, cameraPosition) } : key;
        var scale = renderer.Transform.LossyScale;
        var radius = meshes.BoundingRadius(key.Mesh) * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        if (!frustum.MayContain(world.Translation, radius))
        {
            Culled++;
            return;
        }
        if (renderer.IsTransparent)
        {
            _transparent.Add(new TransparentDraw(renderer, drawnAs, world, Vector3.DistanceSquared(world.Translation, cameraPosition)));
            return;
        }
        var b = BatchOf(drawnAs);
        if (b.Instances.Count == 0) _opaque.Add(b);
        b.Add(world.ToRaylibInstance(renderer.Color), radius);
    }

    private static BatchKey KeyOf(MeshRenderer renderer) => new(renderer.MeshKey, renderer.MainTexture, renderer.Emission, renderer.Unlit);

    // The sky's dome is drawn by the sky pass; a scene has one sky or two, so a look through them beats a component lookup.
    private static bool IsSky(MeshRenderer renderer, ComponentList<Sky> skies)
    {
        foreach (var sky in skies)
        {
            if (sky.Object == renderer.Object) return true;
        }
        return false;
    }

    private OpaqueBatch BatchOf(BatchKey batchKey)
    {
        if (!_batches.TryGetValue(batchKey, out var b))
        {
            b = new OpaqueBatch(batchKey);
            _batches.Add(batchKey, b);
        }
        return b;
    }

    /// <summary>Room in every list for every renderer in play, seen or not; run when the renderers in play change.</summary>
    private void SizeFor(Engine engine, ComponentList<MeshRenderer> renderers, IMeshBounds meshes)
    {
        _sizedFor = renderers.Changes;
        Figures.SizeFor(engine, meshes);
        _loose.Clear();
        _loose.EnsureCapacity(renderers.Count);
        foreach (var renderer in renderers)
        {
            if (!Figures.Holds(renderer)) _loose.Add(renderer);
        }
        _opaque.EnsureCapacity(renderers.Count);
        _transparent.EnsureCapacity(renderers.Count);
        if (_runInstances.Length < renderers.Count) _runInstances = new Matrix4x4[renderers.Count];
        foreach (var batch in _batches.Values) batch.Reserved = 0;
        foreach (var renderer in renderers)
        {
            if (renderer.IsTransparent || renderer.GetComponent<Sky>() is not null) continue;
            BatchOf(KeyOf(renderer)).Reserved++;
            if (renderer.FlatBeyond > 0 && renderer.MeshKey.Shape == MeshShape.Box) BatchOf(KeyOf(renderer) with { Mesh = renderer.MeshKey.Flat() }).Reserved++;
        }
        foreach (var batch in _batches.Values) batch.Reserve();
    }
}

/// <summary>What opaque renderers must share to be drawn together.</summary>
internal readonly record struct BatchKey(MeshKey Mesh, string Texture, Color Emission, bool Unlit);

/// <summary>Opaque renderers of one mesh and material; each instance matrix carries its tint (see <see cref="RaylibConversions.ToRaylibInstance"/>).</summary>
internal sealed class OpaqueBatch(BatchKey key)
{
    public BatchKey Key { get; } = key;

    private readonly List<Matrix4x4> _instances = [];

    public ListView<Matrix4x4> Instances => new(_instances);

    public Span<Matrix4x4> InstanceSpan => CollectionsMarshal.AsSpan(_instances);

    /// <summary>World radius of the biggest instance: how much of the screen the batch can cover.</summary>
    public float LargestRadius { get; private set; }

    /// <summary>Renderers in play that draw in this batch when seen, counted when the lists are sized.</summary>
    public int Reserved { get; set; }

    public void Reserve() => _instances.EnsureCapacity(Reserved);

    public void Add(Matrix4x4 instance, float radius)
    {
        _instances.Add(instance);
        LargestRadius = Math.Max(LargestRadius, radius);
    }

    public void Clear()
    {
        _instances.Clear();
        LargestRadius = 0;
    }
}

/// <summary>A transparent renderer's draw; <see cref="Key"/> tells which neighbours in the far-to-near order can share one instanced draw.</summary>
internal readonly record struct TransparentDraw(MeshRenderer Renderer, BatchKey Key, Matrix4x4 World, float DistanceSquared)
{
    public MeshKey Mesh => Key.Mesh;
}
