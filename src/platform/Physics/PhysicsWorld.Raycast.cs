using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Korvanta.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private Func<Collider, bool>? _rayAccept;
    private DynamicTree.RayCastFilterPre? _rayFilter;

    /// <summary>
    /// The first solid collider along a ray from <paramref name="origin"/> within <paramref name="maxDistance"/>, as the
    /// world stands after the last step. Triggers never stop a ray; <paramref name="accept"/> may skip others (a body of
    /// one's own, moving bodies). Reading only: nothing is woken or reported.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Func<Collider, bool>? accept = null)
    {
        hit = default;
        var length = direction.Length();
        if (_world is null || length < 1e-6f || !(maxDistance > 0)) return false;
        var unit = direction / length;
        _rayAccept = accept;
        _rayFilter ??= proxy => proxy is RigidBodyShape shape && ColliderOf(shape) is { ActsAsTrigger: false } c && (_rayAccept is null || _rayAccept(c));
        var found = _world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda);
        _rayAccept = null;
        if (!found || proxy is not RigidBodyShape hitShape || ColliderOf(hitShape) is not { } collider) return false;
        hit = new RaycastHit(collider, lambda, origin + unit * lambda, normal.ToNumerics());
        return true;
    }
}
