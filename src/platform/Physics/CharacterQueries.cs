using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvanta.Platform.Physics;

/// <summary>
/// The shape queries a character body moves by: capsule sweeps and push-out against static and kinematic
/// colliders. Itself, triggers and dynamic bodies are ignored: the character walks into dynamic bodies and the
/// solver pushes them aside, since its body is driven there with the matching velocity.
/// </summary>
internal sealed class CharacterQueries
{
    private readonly PhysicsWorld _physics;
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly DynamicTree.SweepCastFilterPre _solidOthers;
    private CharacterBody? _self;

    public CharacterQueries(PhysicsWorld physics)
    {
        _physics = physics;
        _solidOthers = proxy => proxy is RigidBodyShape shape && SolidOther(shape) is not null;
        PayFirstUse();
    }

    /// <summary>
    /// The runtime readies the narrow phase for a shape kind on its first test in the process (tens of KB for a
    /// shape set off its body's centre): a capsule meets each kind the colliders make here, as the world is made,
    /// rather than the first time the hero pushes out of an island in play.
    /// </summary>
    private static void PayFirstUse()
    {
        var capsule = new CapsuleShape(0.5f, 1f);
        var box = new BoxShape(1f);
        var cylinder = new CylinderShape(1f, 0.5f);
        var offset = new JVector(0, 0.25f, 0);
        RigidBodyShape[] kinds = [box, cylinder, capsule, new SphereShape(0.5f), new TransformedShape(box, offset), new TransformedShape(cylinder, offset)];
        foreach (var other in kinds)
        {
            NarrowPhase.Collision(capsule, other, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.1f, 0, 0),
                out _, out _, out _, out _);
        }
    }

    /// <summary>Room among the candidates for about two shapes of every body, so a character walking into a crowd grows nothing.</summary>
    public void Reserve(int bodies) => _candidates.EnsureCapacity(2 * bodies);

    /// <summary>The first solid thing a capsule at <paramref name="position"/> meets moving <paramref name="distance"/> along unit <paramref name="direction"/>.</summary>
    public bool Sweep(CharacterBody self, CapsuleShape capsule, Vector3 position, Vector3 direction, float distance, out SweepHit hit)
    {
        _self = self;
        var orientation = JQuaternion.Identity;
        var from = position.ToJitter();
        var dir = direction.ToJitter();
        var found = _physics.World.DynamicTree.SweepCastCapsule(capsule.Radius, capsule.Length / 2, orientation, from, dir, distance,
            _solidOthers, null, out var proxy, out _, out var pointB, out var normal, out var lambda);
        _self = null;
        if (!found || proxy is not RigidBodyShape shape || _physics.ColliderOf(shape) is not { } other || shape.RigidBody.Tag is not PhysicsBody body)
        {
            hit = default;
            return false;
        }
        // The sweep's normal points from the capsule to the obstacle; zero when it starts inside.
        var surface = normal.ToNumerics();
        surface = surface == Vector3.Zero ? Vector3.Zero : -Vector3.Normalize(surface);
        hit = new SweepHit(other, body, lambda, pointB.ToNumerics(), surface);
        return true;
    }

    /// <summary>Moves a capsule that is inside solid shapes, or closer than a skin's width, a skin's width clear of them; records what it touched.</summary>
    public Vector3 PushOut(CharacterBody self, CapsuleShape capsule, Vector3 position, float skin, List<SweepHit> touched)
    {
        _self = self;
        var orientation = JQuaternion.Identity;
        var at = position.ToJitter();
        capsule.CalculateBoundingBox(orientation, at, out JBoundingBox box);
        // Grown by the skin, so that shapes closer than a skin are found too.
        var margin = new JVector(skin, skin, skin);
        box = new JBoundingBox(box.Min - margin, box.Max + margin);
        _candidates.Clear();
        _physics.World.DynamicTree.Query(_candidates, box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || SolidOther(shape) is not { } other || shape.RigidBody.Tag is not PhysicsBody body) continue;
            var otherOrientation = shape.RigidBody.Orientation;
            var otherPosition = shape.RigidBody.Position;
            if (!NarrowPhase.Collision(capsule, shape, orientation, otherOrientation, at, otherPosition,
                    out _, out var pointB, out var normal, out var penetration) || penetration <= -skin) continue;
            // The normal points from the capsule into the other shape; penetration is negative while apart.
            var outward = -normal.ToNumerics();
            at += (outward * (penetration + skin)).ToJitter();
            touched.Add(new SweepHit(other, body, 0, pointB.ToNumerics(), outward));
        }
        _self = null;
        return at.ToNumerics();
    }

    private Collider? SolidOther(RigidBodyShape shape) =>
        _physics.ColliderOf(shape) is { ActsAsTrigger: false } other && other != _self && shape.RigidBody.MotionType != MotionType.Dynamic ? other : null;
}
