using System.Numerics;
using Jitter2.Collision.Shapes;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Physics;

/// <summary>
/// A shape of the object in the physics world. It belongs to the object's <see cref="RigidBody"/> when there is
/// one, else to a static body of its own. A trigger makes no contacts and reports overlaps instead.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    /// <summary>Whether other colliders pass through it, raising <see cref="Behaviour.OnTriggerEnter"/> on entry.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body that moves this collider, if any.</summary>
    public RigidBody? AttachedRigidBody => GetComponent<RigidBody>() is { IsLive: true } body ? body : null;

    /// <summary>Whether the world treats it as a trigger: a character body never is one.</summary>
    internal virtual bool ActsAsTrigger => _isTrigger;

    /// <summary>The Jitter2 shape while the collider is in the world.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>A new shape for the collider at the object's <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected override void OnEnable() => Engine.Physics.Refresh(Object);

    protected override void OnDisable() => Engine.Physics.Refresh(Object);

    /// <summary>Rebuilds the object's body when a setting that shapes it changes while in play.</summary>
    protected void ShapeChanged()
    {
        if (IsLive) Engine.Physics.Refresh(Object);
    }
}
