/*
 * Feeds the engine-run crowd its motion from CrowdMotion: the capsules' velocities, the trigger's
 * radius and the character's path. Each behaviour looks up its component once in OnStart, and its
 * OnUpdate does nothing if there is none.
 */
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;

namespace Wavefall.Bench.Frame;

/// <summary>Sets its capsule's velocity every frame.</summary>
public sealed class Walker : Behaviour
{
    private RigidBody? _body;

    public System.Numerics.Vector3 Home { get; set; }

    protected override void OnStart() => _body = GetComponent<RigidBody>();

    protected override void OnUpdate()
    {
        if (_body is null) return;
        // The vertical speed goes back in unchanged, so falling continues while X and Z are
        // replaced.
        _body.Velocity = CrowdMotion.Velocity(Transform.Position, Home, _body.Velocity.Y);
    }
}

/// <summary>Pulses its sphere trigger's radius every frame and counts what enters it.</summary>
public sealed class PulsingTrigger : Behaviour
{
    private SphereCollider? _sphere;

    public int Entered { get; private set; }

    protected override void OnStart() => _sphere = GetComponent<SphereCollider>();

    protected override void OnUpdate()
    {
        if (_sphere is not null) _sphere.Radius = CrowdMotion.TriggerRadius(Engine.Time.Time);
    }

    protected override void OnTriggerEnter(Collider other) => Entered++;
}

/// <summary>Walks its kinematic character body around a circle.</summary>
public sealed class CircleWalker : Behaviour
{
    private CharacterBody? _body;

    protected override void OnStart() => _body = GetComponent<CharacterBody>();

    /// <summary>
    /// Move is given a displacement, not a position, so distance lost to an obstacle is included in
    /// the next frame's request.
    /// </summary>
    protected override void OnUpdate() => _body?.Move(CrowdMotion.CharacterPosition(Engine.Time.Time) - Transform.Position);
}
