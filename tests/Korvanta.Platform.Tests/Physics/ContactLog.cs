using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;

namespace Korvanta.Platform.Tests.Physics;

/// <summary>Remembers every collision start and trigger entry its object hears, with the physics step it came in.</summary>
public sealed class ContactLog : Behaviour
{
    public List<(long Step, Collision Collision)> Collisions { get; } = [];

    public List<(long Step, Collider Other)> Triggers { get; } = [];

    /// <summary>Runs inside the collision hook, to let a test act at that moment.</summary>
    public Action<Collision>? OnHit { get; set; }

    /// <summary>Shared journal of hook names, to check their order.</summary>
    public List<string>? Journal { get; set; }

    protected override void OnCollisionStart(Collision collision)
    {
        Collisions.Add((Engine.Physics.StepCount, collision));
        Journal?.Add($"{Object.Name}.collision");
        OnHit?.Invoke(collision);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Triggers.Add((Engine.Physics.StepCount, other));
        Journal?.Add($"{Object.Name}.trigger");
    }

    protected override void OnPhysicsStep() => Journal?.Add($"{Object.Name}.physics");

    protected override void OnUpdate() => Journal?.Add($"{Object.Name}.update");
}
