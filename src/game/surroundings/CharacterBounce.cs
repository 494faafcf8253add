using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Objects;

/// <summary>
/// A moon of the rolling player's planet: it circles the world origin about an axis that leans
/// toward the player as the player leaves the vertical line through the origin.
/// </summary>
public class CharacterBounce : Behaviour
{
    private Transform? player;

    /// <summary>Orbit rate in degrees per second of game time.</summary>
    [Range(-10000, 10000)]
    public float circularSpeed;

    protected override void OnStart() => player = PlayerController.Instance?.Transform;

    protected override void OnUpdate()
    {
        // Bound once: after the player is switched off the orbit keeps leaning toward where it was last.
        if (player is null) return;
        var p = player.Position;
        Transform.RotateAround(Vector3.Zero, new Vector3(p.X, 1, p.Z), circularSpeed * Engine.Time.DeltaTime);
    }
}
