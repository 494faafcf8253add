using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;

/// <summary>
/// Brings the start screen's rolling planet back after it rolled off into the sea: once its ball has
/// been switched off for <see cref="delay"/> seconds, the whole set (ball, planet, moons, camera eye)
/// is replaced by a fresh copy that drops in from the sky, and the camera trails the new one.
/// </summary>
public class PlanetRespawn : Behaviour
{
    /// <summary>The set now in play; replaced on every return.</summary>
    public SceneObject? rover;

    /// <summary>The set that comes back.</summary>
    public ObjectTemplate? template;

    /// <summary>Seconds of game time between the ball's fall and the new set's arrival.</summary>
    [Range(0, 3600)]
    public float delay = 2f;

    /// <summary>The camera that trails the set; it is pointed at the new copy's eye.</summary>
    public SmoothFollow? follower;

    /// <summary>The object of the set, by path below its root, that the camera trails.</summary>
    public string eye = "Eye";

    private float gone;

    protected override void OnUpdate()
    {
        if (PlayerController.Instance is { Object.ActiveSelf: true })
        {
            gone = 0;
            return;
        }
        if (template is null) return;
        gone += Engine.Time.DeltaTime;
        if (gone < delay) return;

        gone = 0;
        if (Alive.Is(rover)) Engine.Destroy(rover);
        rover = Engine.Instantiate(template);
        if (Alive.Is(follower) && rover.Find(eye) is { } eyeObject) follower.target = eyeObject.Transform;
    }
}
