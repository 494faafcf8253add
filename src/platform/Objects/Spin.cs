using System.ComponentModel.DataAnnotations;
using System.Numerics;

namespace Korvanta.Platform.Objects;

/// <summary>Turns its object steadily about an axis through its own position, on scaled game time: a turntable, a windmill, a coin.</summary>
public sealed class Spin : Behaviour
{
    /// <summary>The axis in world space; need not be unit length.</summary>
    [Range(-1000, 1000)]
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    [Range(-100000, 100000)]
    public float DegreesPerSecond { get; set; } = 10f;

    protected override void OnUpdate() => Transform.Rotate(Axis, DegreesPerSecond * Engine.Time.DeltaTime);
}
