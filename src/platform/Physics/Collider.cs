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
    // The bounds of a shape's size, radius or height: the islands are a few dozen units and the sea 600 across,
    // while a shape far smaller or larger breaks Jitter2's collision tests and its tree.
    public const double MinSize = 0.001;
    public const double MaxSize = 5_000;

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

    // The shape last taken out of the world, and the scale it was made at: an object switched on again (the hero's
    // burst at each release, a pooled copy handed out) takes it back instead of a new one.
    private RigidBodyShape? _spare;
    private Vector3 _spareScale;
    // A setting the shape is made from changed since the shape in the world was made: it is never taken back.
    private bool _shapeStale;

    /// <summary>The shape for the collider at <paramref name="scale"/>: the spare one while it still fits, else a new one.</summary>
    internal RigidBodyShape ShapeAt(Vector3 scale)
    {
        var spare = _spare;
        _spare = null;
        if (spare is not null && !_shapeStale && _spareScale == scale) return spare;
        _shapeStale = false;
        _spareScale = scale;
        return CreateShape(scale);
    }

    /// <summary>Makes the shape ahead, for an object loaded switched off, so that its first time on builds none.</summary>
    internal void PrepareSpareShape(Vector3 scale)
    {
        if (Shape is not null || _spare is not null) return;
        _spare = CreateShape(scale);
        _spareScale = scale;
        _shapeStale = false;
    }

    /// <summary>The collider's shape left the world; it is kept to be taken back.</summary>
    internal void KeepShapeSpare()
    {
        if (Shape is { } shape && !_shapeStale) _spare = shape;
        Shape = null;
    }

    /// <summary>A setting the shape is made from changed while it was out of the world: the spare no longer fits.</summary>
    protected void DropSpareShape()
    {
        _spare = null;
        _shapeStale = true;
    }

    protected override void OnEnable() => Engine.Physics.Refresh(Object);

    protected override void OnDisable() => Engine.Physics.Refresh(Object);

    /// <summary>Rebuilds the object's body when a setting that shapes it changes while in play.</summary>
    protected void ShapeChanged()
    {
        DropSpareShape();
        if (IsLive) Engine.Physics.Refresh(Object);
    }
}
