using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Objects;

/// <summary>
/// Trails behind its target at a set distance and height, easing its height and its heading toward
/// the target's after every frame's updates, so the target has already moved when it follows. The easing
/// closes the same share of the gap in a second whatever the frame rate: 1 − e^(−rate × frame time) a frame.
/// </summary>
public class SmoothFollow : Behaviour
{
    /// <summary>The followed object; nothing happens while it is missing.</summary>
    public Transform? target;

    /// <summary>Horizontal distance behind the target.</summary>
    [Range(0, 10000)]
    public float distance = 10f;

    /// <summary>Height above the target's position.</summary>
    [Range(-10000, 10000)]
    public float height = 5f;

    /// <summary>Easing rate of the height, per second: a gap shrinks by e^(−rate) each second.</summary>
    [Range(0, 1000)]
    public float heightDamping = 2f;

    /// <summary>Easing rate of the heading, per second.</summary>
    [Range(0, 1000)]
    public float rotationDamping = 3f;

    protected override void OnLateUpdate()
    {
        if (target is null || target.Object.IsDestroyed) return;
        var dt = Engine.Time.DeltaTime;

        var wantedHeading = target.EulerAngles.Y;
        var wantedHeight = target.Position.Y + height;
        var heading = Rotations.LerpAngle(Transform.EulerAngles.Y, wantedHeading, Share(rotationDamping, dt));
        var currentHeight = float.Lerp(Transform.Position.Y, wantedHeight, Share(heightDamping, dt));

        var behind = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
        var position = target.Position - behind * distance;
        Transform.Position = position with { Y = currentHeight };
        Transform.LookAt(target.Position, Vector3.UnitY);
    }

    /// <summary>The share of the gap a frame of <paramref name="dt"/> seconds closes at <paramref name="rate"/> per second.</summary>
    internal static float Share(float rate, float dt) => rate > 0 ? 1f - MathF.Exp(-rate * dt) : 0f;
}
