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

    public ListView<OpaqueBatch> Opaque => new(_opaque);

    public ListView<TransparentDraw> Transparent => new(_transparent);

    public int Culled { get; private set; }

    public void Collect(Engine engine, Vector3 cameraPosition, in ViewFrustum frustum, MeshCache meshes)
    {
        foreach (var batch in _opaque) batch.Clear();
        _opaque.Clear();
        _transparent.Clear();
        Culled = 0;
        foreach (var renderer in engine.Registry.Of<MeshRenderer>())
        {
            if (!renderer.IsActiveAndEnabled || renderer.GetComponent<Sky>() is not null) continue;
            var key = renderer.MeshKey;
            var world = renderer.Transform.LocalToWorld;
            var scale = renderer.Transform.LossyScale;
            var radius = meshes.Get(key).BoundingRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!frustum.MayContain(world.Translation, radius))
            {
                Culled++;
                continue;
            }
            if (renderer.IsTransparent)
            {
                _transparent.Add(new TransparentDraw(renderer, key, world, Vector3.DistanceSquared(world.Translation, cameraPosition)));
                continue;
            }
            var batchKey = new BatchKey(key, renderer.MainTexture, renderer.Emission, renderer.Unlit);
            if (!_batches.TryGetValue(batchKey, out var b))
            {
                b = new OpaqueBatch(batchKey);
                _batches.Add(batchKey, b);
            }
            if (b.Instances.Count == 0) _opaque.Add(b);
            b.Add(world.ToRaylibInstance(renderer.Color), radius);
        }
        // Small things first: the ground and other big backdrops then lose the depth test wherever
        // something already stands in front of them, instead of being shaded and painted over.
        _opaque.Sort(static (a, b) => a.LargestRadius.CompareTo(b.LargestRadius));
        _transparent.Sort(static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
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

internal readonly record struct TransparentDraw(MeshRenderer Renderer, MeshKey Mesh, Matrix4x4 World, float DistanceSquared);
