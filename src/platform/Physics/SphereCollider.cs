using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvanta.Platform.Physics;

/// <summary>A sphere collider around the object's origin; its radius scales with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private float _scale = 1;

    /// <summary>The radius; changing it in play resizes the shape (and its bounds) at once, keeping the body's mass.</summary>
    [Range(Collider.MinSize, Collider.MaxSize)]
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = SettingChecks.Size(value, nameof(Radius));
            if (Shape is SphereShape sphere) sphere.Radius = _radius * _scale;
            else DropSpareShape();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var abs = Vector3.Abs(scale);
        _scale = MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z));
        return new SphereShape(_radius * _scale);
    }
}
