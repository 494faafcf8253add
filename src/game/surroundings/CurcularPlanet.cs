using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Game;
using Korvanta.Platform.Objects;

/// <summary>
/// The planet under the rolling player: it sits on the player and spins about its own up axis,
/// and switches itself off for good once the player's object is switched off.
/// </summary>
public class CurcularPlanet : Behaviour
{
    private static CurcularPlanet? _instance;

    /// <summary>Spin in degrees per second of game time.</summary>
    [Range(-10000, 10000)]
    public float circularSpeed;

    public static CurcularPlanet? Instance => SceneSingleton.Live(_instance);

    /// <summary>Lets a fresh process state start without the last scene's slot.</summary>
    protected override void OnCreate() => SceneSingleton.Claim(ref _instance, this);

    protected override void OnUpdate()
    {
        if (PlayerController.Instance is not { } player) return;
        // The player's own flag: a player under a switched-off parent still counts as there.
        if (!player.Object.ActiveSelf)
        {
            Object.SetActive(false);
            return;
        }
        Transform.Position = player.Transform.Position;
        var spin = EulerAngles.ToQuaternion(new Vector3(0, circularSpeed * Engine.Time.DeltaTime, 0));
        Transform.Rotation = Quaternion.Concatenate(spin, Transform.Rotation);
    }
}
