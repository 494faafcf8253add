using System.Numerics;

namespace Korvanta.Platform.Physics;

/// <summary>What a character's sweep ran into: the collider, how far along the sweep, where, and the surface's outward normal.</summary>
internal readonly record struct SweepHit(Collider Collider, PhysicsBody Body, float Distance, Vector3 Point, Vector3 SurfaceNormal);
