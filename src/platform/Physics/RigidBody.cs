using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Korvanta.Platform.Physics;

/// <summary>
/// Makes the object a moving body: the physics world moves its transform each step (or, kinematic, follows it).
/// Its colliders are the colliders of the same object. Settings made before it is in play apply when it is.
/// </summary>
public sealed class RigidBody : Objects.Behaviour
{
    private float _mass = 1;
    private float _linearDamping = 0.002f;
    private float _angularDamping = 0.005f;
    private bool _useGravity = true;
    private bool _freezeRotation;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // A crowd of zombies weighs about 1 each; far lighter or heavier bodies make the solver's numbers blow up.
    public const double MinMass = 0.01;
    public const double MaxMass = 100_000;

    /// <summary>The Jitter2 body while in play.</summary>
    internal JitterBody? Body { get; set; }

    [Range(MinMass, MaxMass)]
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = SettingChecks.Within(value, MinMass, MaxMass, nameof(Mass));
            Apply();
        }
    }

    /// <summary>World-space velocity in units per second.</summary>
    [Range(-10000, 10000)]
    public Vector3 Velocity
    {
        get => Body?.Velocity.ToNumerics() ?? _velocity;
        set
        {
            _velocity = value;
            if (Body is not null) Body.Velocity = value.ToJitter();
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    [Range(-1000, 1000)]
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.ToNumerics() ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null) Body.AngularVelocity = value.ToJitter();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Apply(); }
    }

    /// <summary>The fraction of velocity lost per physics step (so it depends on the step size).</summary>
    [Range(0, 1)]
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = Math.Clamp(value, 0, 1); Apply(); }
    }

    /// <summary>The fraction of angular velocity lost per physics step.</summary>
    [Range(0, 1)]
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = Math.Clamp(value, 0, 1); Apply(); }
    }

    /// <summary>Keeps the body upright: it may still turn about the vertical axis.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; Apply(); }
    }

    /// <summary>
    /// Whether the body walks with the scene's crowd (<see cref="Crowd"/>), when its tag is the crowd's and its gravity
    /// is off. Game code clears it while the body is thrown, so that it strikes the others as a solid body.
    /// </summary>
    public bool InCrowd { get; set; } = true;

    /// <summary>Moved only by its transform; it pushes dynamic bodies but nothing pushes it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; Apply(); }
    }

    /// <summary>
    /// A force in newtons for the next physics step: call it every step for a continuous force. Jitter2 turns it
    /// into velocity one step later. Does nothing while the body is out of play.
    /// </summary>
    public void AddForce(Vector3 force)
    {
        if (Body is null) return;
        var f = force.ToJitter();
        Body.AddForce(f);
        if (Body.Tag is PhysicsBody body && !StateGuard.IsSoundForce(Body)) body.UnsoundForce = true;
    }

    /// <summary>An instant change of momentum: the velocity changes by impulse / mass at once. Does nothing while the body is out of play.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body is null) return;
        var i = impulse.ToJitter();
        Body.ApplyImpulse(i);
    }

    protected override void OnEnable() => Engine.Physics.Refresh(Object);

    protected override void OnDisable()
    {
        if (Body is not null)
        {
            _velocity = Body.Velocity.ToNumerics();
            _angularVelocity = Body.AngularVelocity.ToNumerics();
        }
        Engine.Physics.Refresh(Object);
    }

    /// <summary>Whether the body has a non-trigger shape, so that Jitter2 can give it an inertia.</summary>
    internal bool HasSolidShape { get; set; }

    /// <summary>Writes every setting to the Jitter2 body.</summary>
    internal void Apply()
    {
        if (Body is null) return;
        Body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!_isKinematic) SetMass();
        Body.Damping = (_linearDamping, _angularDamping);
        Body.AllowedMotion = _freezeRotation ? MotionAxes.Linear | MotionAxes.AngularY : MotionAxes.All;
        if (Body.AffectedByGravity != _useGravity)
        {
            Body.AffectedByGravity = _useGravity;
            Body.SetActivationState(true);
        }
    }

    private void SetMass()
    {
        if (HasSolidShape)
        {
            Body!.SetMassInertia(_mass);
            return;
        }
        // Jitter2 derives inertia from shapes; a body of triggers only turns like a ball of half a metre.
        var inertia = JSymmetricMatrix.CreateScale(0.1f * _mass, 0.1f * _mass, 0.1f * _mass);
        Body!.SetMassInertia(inertia, _mass);
    }

    /// <summary>The velocities set before the body existed (or kept while it was out of play).</summary>
    internal void ApplyVelocities()
    {
        if (Body is null) return;
        Body.Velocity = _velocity.ToJitter();
        Body.AngularVelocity = _angularVelocity.ToJitter();
    }
}
