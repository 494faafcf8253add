using Jitter2.Collision.Shapes;

namespace Korvanta.Platform.Physics;

/// <summary>
/// The trigger shapes in the world, asked about both shapes of every pair Jitter2 considers, every step. Most shapes
/// are not triggers, so a word with a bit for each trigger's shape id modulo 64 answers most of those asks from the
/// shape alone, without a lookup in the set. Changed only between steps; read on Jitter2's worker threads too.
/// </summary>
internal sealed class TriggerShapes
{
    private readonly HashSet<RigidBodyShape> _shapes = [];
    private ulong _bits;

    public void Add(RigidBodyShape shape)
    {
        _shapes.Add(shape);
        _bits |= Bit(shape);
    }

    public void Remove(RigidBodyShape shape)
    {
        if (!_shapes.Remove(shape)) return;
        _bits = 0;
        foreach (var left in _shapes) _bits |= Bit(left);
    }

    public void EnsureCapacity(int shapes) => _shapes.EnsureCapacity(shapes);

    public bool Contains(RigidBodyShape shape) => (_bits & Bit(shape)) != 0 && _shapes.Contains(shape);

    private static ulong Bit(RigidBodyShape shape) => 1UL << (int)(shape.ShapeId & 63);
}
