using System.Numerics;

namespace Korvanta.Platform.Objects;

/// <summary>Turns its object steadily about an axis through its own position, on scaled game time: a turntable, a windmill, a coin.</summary>
public sealed class Spin : Behaviour
{
    /// <summary>The axis in world space; need not be unit length.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    public float DegreesPerSecond { get; set; } = 10f;

    protected override void OnUpdate() => Transform.Rotate(Axis, DegreesPerSecond * Engine.Time.DeltaTime);
}
