using System.Numerics;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Physics;

/// <summary>
/// What a behaviour learns when its object starts touching another: the other collider and where they met.
/// A value, so that contacts starting every frame in a crowd allocate nothing, and a kept report stays as it was.
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider other, Vector3 point, Vector3 normal)
    {
        Collider = other;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    public SceneObject Object => Collider.Object;

    public string Tag => Collider.Object.Tag;

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other object toward this one.</summary>
    public Vector3 Normal { get; }
}
