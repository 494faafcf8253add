using System.Numerics;

namespace Korvanta.Platform.Physics;

/// <summary>What a ray met first: the collider, how far along the ray, where, and the surface's outward normal (zero when the ray starts inside).</summary>
public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point, Vector3 Normal);
