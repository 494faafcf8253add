using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Objects;

/// <summary>
/// Keeps the camera at the offset from its target that it had at first activation, turned toward
/// the target, stepped with the physics so it moves with a rolling body without jitter.
/// </summary>
public class CameraController : Behaviour
{
    [ContentField] private Transform? target = null;

    /// <summary>Camera position minus target position, taken at first activation (a content value is replaced).</summary>
    [Range(-1000, 1000)]
    public Vector3 offset;

    protected override void OnStart()
    {
        if (target is null) return;
        offset = Transform.Position - target.Position;
    }

    protected override void OnPhysicsStep()
    {
        if (target is null) return;
        // Turned from where the camera stood before this step's move, so the turn trails by a step.
        Transform.LookAt(target.Position, Vector3.UnitY);
        Transform.Position = target.Position + offset;
    }
}
