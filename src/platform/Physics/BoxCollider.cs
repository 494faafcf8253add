using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvanta.Platform.Physics;

/// <summary>A box collider, <see cref="Size"/> wide and offset from the object by <see cref="Center"/>, both scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    [Range(Collider.MinSize, Collider.MaxSize)]
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = SettingChecks.Size(value, nameof(Size));
            ShapeChanged();
        }
    }

    [Range(-1000, 1000)]
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var box = new BoxShape((_size * Vector3.Abs(scale)).ToJitter());
        // Jitter2 shapes sit at the body's origin; an offset needs a wrapper.
        return _center == Vector3.Zero ? box : new TransformedShape(box, (_center * scale).ToJitter());
    }
}
