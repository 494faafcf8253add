using System.Numerics;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Physics;

/// <summary>
/// What a behaviour learns when its object starts touching another: the other collider and where they met.
/// The engine fills one report for each start it dispatches, so it holds only during the hook: copy what is kept.
/// </summary>
public sealed class Collision
{
    internal Collision() { }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; private set; } = null!;

    public SceneObject Object => Collider.Object;

    public string Tag => Collider.Object.Tag;

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The contact normal, pointing from the other object toward this one.</summary>
    public Vector3 Normal { get; private set; }

    internal void Set(Collider other, Vector3 point, Vector3 normal)
    {
        Collider = other;
        Point = point;
        Normal = normal;
    }
}
