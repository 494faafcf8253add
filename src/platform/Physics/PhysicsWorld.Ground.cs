using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvanta.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // The solid shapes of bodies that never move: a level's few grounds, walls and hazards, gathered again only when
    // a body joins, leaves or changes, so that a crowd's shadows find the ground below without walking a tree of
    // a thousand moving bodies.
    private readonly List<(RigidBodyShape Shape, Collider Collider)> _ground = [];
    private bool _groundStale = true;

    /// <summary>
    /// The first solid collider of a body that never moves (no rigid body, no character) straight below
    /// <paramref name="origin"/> within <paramref name="maxDistance"/>, as the world stands after the last step: the
    /// hit <see cref="Raycast"/> down with such a filter finds, at a few bounds checks a static shape.
    /// </summary>
    public bool GroundBelow(Vector3 origin, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (_world is null || !(maxDistance > 0)) return false;
        if (_groundStale) GatherGround();
        var from = origin.ToJitter();
        var down = new JVector(0, -1, 0);
        var nearest = maxDistance;
        Collider? found = null;
        var normal = JVector.Zero;
        foreach (var (shape, collider) in _ground)
        {
            var box = shape.WorldBoundingBox;
            if (from.X < box.Min.X || from.X > box.Max.X || from.Z < box.Min.Z || from.Z > box.Max.Z) continue;
            if (box.Min.Y > from.Y || from.Y - box.Max.Y >= nearest) continue;
            if (!shape.RayCast(from, down, out var n, out var lambda) || lambda >= nearest) continue;
            nearest = lambda;
            normal = n;
            found = collider;
        }
        if (found is null) return false;
        hit = new RaycastHit(found, nearest, origin - Vector3.UnitY * nearest, normal.ToNumerics());
        return true;
    }

    private void GatherGround()
    {
        _groundStale = false;
        _ground.Clear();
        foreach (var body in _bodies)
        {
            if (body.Retired || body.Parked || body.Rigid is not null || body.Character is not null || body.Body.MotionType != MotionType.Static) continue;
            foreach (var collider in body.Colliders)
            {
                if (!collider.ActsAsTrigger && collider.Shape is { } shape) _ground.Add((shape, collider));
            }
        }
    }
}
