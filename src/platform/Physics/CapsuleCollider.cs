using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvanta.Platform.Physics;

/// <summary>An upright capsule collider around the object's origin: <see cref="Height"/> from end to end, including the caps.</summary>
public class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2;

    [Range(Collider.MinSize, Collider.MaxSize)]
    public float Radius
    {
        get => _radius;
        set { _radius = SettingChecks.Size(value, nameof(Radius)); ShapeChanged(); }
    }

    [Range(Collider.MinSize, Collider.MaxSize)]
    public float Height
    {
        get => _height;
        set { _height = SettingChecks.Size(value, nameof(Height)); ShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (radius, halfLength) = Scaled(scale);
        return new CapsuleShape(radius, 2 * halfLength);
    }

    /// <summary>The radius and half the straight section at the object's scale; a height under two radii makes a sphere.</summary>
    // Jitter2 wants a straight section longer than zero.
    private const float MinHalfLength = 1e-4f;

    internal (float Radius, float HalfLength) Scaled(Vector3 scale)
    {
        var abs = Vector3.Abs(scale);
        var radius = _radius * MathF.Max(abs.X, abs.Z);
        var height = _height * abs.Y;
        return (radius, MathF.Max(MinHalfLength, height / 2 - radius));
    }
}
