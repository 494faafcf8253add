using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;
using Korvanta.Platform.Objects;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Korvanta.Platform.Physics;

/// <summary>The one Jitter2 body of a scene object, with the components that shape and drive it.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(SceneObject owner, JitterBody body)
    {
        Owner = owner;
        Transform = owner.Transform;
        Body = body;
        _data = body.Handle;
    }

    // Jitter2's handle stays valid for the body's life, wherever the library moves the data behind it: the passes
    // around a step read the data through it without touching the library's object of the body.
    private readonly JHandle<RigidBodyData> _data;

    public SceneObject Owner { get; }

    /// <summary>The owner's transform, held here so the passes over every body around a step take one hop less.</summary>
    public Transform Transform { get; }

    public JitterBody Body { get; }

    /// <summary>The Jitter2 body's placement and motion, as the library keeps them.</summary>
    public ref RigidBodyData Data => ref _data.Data;

    /// <summary>A force or torque added since the last step is not a finite number or is beyond any sane push (see <see cref="StateGuard"/>).</summary>
    public bool UnsoundForce { get; set; }

    public RigidBody? Rigid { get; set; }

    public CharacterBody? Character { get; set; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>The placement last written to or read from the transform, to notice when game code moved the object.</summary>
    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; }

    /// <summary>Dynamic bodies are moved by the world; the others follow their transform.</summary>
    public bool IsDynamic => Rigid is { IsKinematic: false } && Character is null;

    /// <summary>
    /// Its object is switched off: the body waits in the world with no shapes, so switching the object on again
    /// (the hero's burst at each release) makes nothing new.
    /// </summary>
    public bool Parked { get; set; }

    /// <summary>A member of the scene's crowd this step: no rigid contacts with the other members.</summary>
    public bool InCrowd { get; set; }

    /// <summary>How far the crowd's separation pushed it in the last step, along the ground (x, z).</summary>
    public Vector2 CrowdPush { get; set; }

    /// <summary>Taken out of the world; the world's list drops it before the next step.</summary>
    public bool Retired { get; set; }

    /// <summary>The collider that stands for this body in collision reports: its first solid one.</summary>
    public Collider? ReportedCollider
    {
        get
        {
            foreach (var c in Colliders)
            {
                if (!c.ActsAsTrigger) return c;
            }
            return Colliders.Count > 0 ? Colliders[0] : null;
        }
    }
}
