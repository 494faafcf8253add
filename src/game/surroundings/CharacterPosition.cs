using System.Numerics;
using Korvanta.Platform.Objects;

/// <summary>
/// A prop that rides on the rolling player and turns, by at most 1200 degrees a second, to face the
/// way the player last moved across the ground.
/// </summary>
public class CharacterPosition : Behaviour
{
    private const float MaxDegreesPerSecond = 1200f;
    // Below this much ground travel in a frame the player counts as at rest and the facing holds.
    private const float MinStep = 1e-4f;

    private Transform? player;

    // The way to face, on the ground plane; it starts as the player's position, so a player placed
    // off the origin is first faced outward from it.
    private Vector3 lastDirection;

    private Vector3 lastPosition;

    protected override void OnStart()
    {
        player = PlayerController.Instance?.Transform;
        if (player is null) return;
        lastDirection = player.Position;
        lastPosition = player.Position;
    }

    protected override void OnUpdate()
    {
        if (player is null) return;
        var p = player.Position;
        Transform.Position = p;

        var step = new Vector3(p.X - lastPosition.X, 0, p.Z - lastPosition.Z);
        lastPosition = p;
        if (step.LengthSquared() > MinStep * MinStep) lastDirection = step;

        var facing = new Vector3(lastDirection.X, 0, lastDirection.Z);
        if (facing.LengthSquared() < MinStep * MinStep) return;
        var target = Transform.LookRotation(facing, Vector3.UnitY);
        Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, target, MaxDegreesPerSecond * Engine.Time.DeltaTime);
    }
}
