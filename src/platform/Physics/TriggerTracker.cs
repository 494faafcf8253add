using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Korvanta.Platform.Frame;

namespace Korvanta.Platform.Physics;

/// <summary>
/// Trigger entry, which Jitter2 does not have: after each step, every trigger's bounding box is queried in the
/// broad-phase tree and each candidate tested for an exact overlap; pairs overlapping now and not last step entered.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<IDynamicTreeProxy> _candidates = [];
    // The trigger colliders in the world, so that a step asks no other body whether it has one.
    private readonly List<Collider> _triggers = [];
    private readonly List<(Collider Trigger, Collider Other)> _entered = [];
    private HashSet<(Collider Trigger, Collider Other)> _inside = [];
    private HashSet<(Collider Trigger, Collider Other)> _now = [];
    // Colliders that left the world since the last update: their old overlaps no longer count.
    private readonly HashSet<Collider> _forgotten = [];
    private int _reserved;

    /// <summary>Finds this step's overlaps, then runs the trigger-entry hooks of both sides of each new one (hooks may change the world only then).</summary>
    public void Update(World world, Func<RigidBodyShape, Collider?> colliderOf, Lifecycle lifecycle)
    {
        _now.Clear();
        _entered.Clear();
        foreach (var trigger in _triggers)
        {
            if (trigger.Shape is { } shape) Collect(world, trigger, shape, colliderOf);
        }
        (_inside, _now) = (_now, _inside);
        _forgotten.Clear();
        // The broad-phase tree hands out candidates in the order of its own layout; entries dispatch in the
        // colliders' creation order, the same every run.
        CreationOrder.Sort(_entered, ByCreation);

        foreach (var (trigger, other) in _entered)
        {
            // A hook may have destroyed either side: destroyed objects count as absent at once.
            if (trigger.IsDestroyed || other.IsDestroyed) continue;
            lifecycle.TriggerEntered(trigger.Object, other);
            if (trigger.IsDestroyed || other.IsDestroyed) continue;
            lifecycle.TriggerEntered(other.Object, trigger);
        }
    }

    /// <summary>Sizes the overlap tables for a few overlaps a body, so a crowd walking into a wave adds none.</summary>
    public void Reserve(int bodies)
    {
        var expected = bodies * 2;
        // Grown by doubling, so bodies joining one by one do not rebuild the tables each time.
        if (expected <= _reserved) return;
        _reserved = expected *= 2;
        _inside.EnsureCapacity(expected);
        _now.EnsureCapacity(expected);
        _entered.EnsureCapacity(expected);
        // A trigger as wide as the hero's burst finds much of the level among its candidates.
        _candidates.EnsureCapacity(expected);
        // A wave can throw many zombies out of the world in one step.
        _forgotten.EnsureCapacity(bodies);
        _triggers.EnsureCapacity(bodies);
    }

    private static readonly Comparison<(Collider Trigger, Collider Other)> ByCreation = static (x, y) =>
        x.Trigger.Sequence != y.Trigger.Sequence ? x.Trigger.Sequence.CompareTo(y.Trigger.Sequence) : x.Other.Sequence.CompareTo(y.Other.Sequence);

    /// <summary>A trigger collider's shape joined the world.</summary>
    public void Track(Collider trigger) => _triggers.Add(trigger);

    /// <summary>Forgets a collider leaving the world, so that it enters afresh when it comes back.</summary>
    public void Forget(Collider collider)
    {
        _forgotten.Add(collider);
        _triggers.Remove(collider);
    }

    private void Collect(World world, Collider trigger, RigidBodyShape shape, Func<RigidBodyShape, Collider?> colliderOf)
    {
        var orientation = shape.RigidBody.Orientation;
        var position = shape.RigidBody.Position;
        // Computed here rather than read from the tree: a moved static trigger's tree box is not refreshed.
        shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
        _candidates.Clear();
        world.DynamicTree.Query(_candidates, box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape candidate || colliderOf(candidate) is not { ActsAsTrigger: false } other) continue;
            if (other.Object == trigger.Object) continue;
            var otherBody = candidate.RigidBody;
            var otherOrientation = otherBody.Orientation;
            var otherPosition = otherBody.Position;
            if (!NarrowPhase.Overlap(shape, candidate, orientation, otherOrientation, position, otherPosition)) continue;
            // Most steps forget no collider: a pair inside last step asks nothing more then.
            if (_now.Add((trigger, other)) && (!_inside.Contains((trigger, other)) || (_forgotten.Count > 0 && (_forgotten.Contains(trigger) || _forgotten.Contains(other)))))
                _entered.Add((trigger, other));
        }
    }
}
