using System.Numerics;

namespace Korvanta.Platform.Rendering;

/// <summary>One live particle, in world space.</summary>
public record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Lifetime)
{
    /// <summary>How far through its life the particle is, 0 at birth to 1 at death.</summary>
    public readonly float LifeFraction => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
