using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvanta.Platform.Physics;

/// <summary>
/// An upright cylinder collider, <see cref="Height"/> tall, offset from the object by <see cref="Center"/>: round
/// ground, a pillar, a drum. Its radius scales with the larger of the object's X and Z scale.
/// </summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1;
    private Vector3 _center;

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

    [Range(-1000, 1000)]
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var abs = Vector3.Abs(scale);
        var cylinder = new CylinderShape(_height * abs.Y, _radius * MathF.Max(abs.X, abs.Z));
        return _center == Vector3.Zero ? cylinder : new TransformedShape(cylinder, (_center * scale).ToJitter());
    }
}
