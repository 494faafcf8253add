using System.Numerics;
using Korvanta.Game;
using Korvanta.Platform.Objects;

/// <summary>
/// The level's main camera: slides with the hero across the ground at its own height, and once the
/// level is won moves toward the win point while facing the hero. It runs after the frame's other updates,
/// wherever it stands in the scene, so it follows where the hero walked in the same frame.
/// </summary>
[RunOrder(RunOrderAttribute.Cameras)]
public class CameraFollow : Behaviour
{
    /// <summary>How fast the camera travels to the win point, in units per second.</summary>
    private const float ShowCharacterSpeed = 5f;

    public enum CameraState
    {
        Follow = 0,
        ShowCharacter = 1,
    }

    private static CameraFollow? _instance;

    public Transform? target;

    public Transform? targetWinPoint;

    private Vector3 offset;
    private Vector3 newPosition;

    public CameraState camState;

    public static CameraFollow? Instance => SceneSingleton.Live(_instance);

    protected override void OnCreate() => SceneSingleton.Claim(ref _instance, this);

    protected override void OnStart()
    {
        camState = CameraState.Follow;
        if (Alive.Is(target)) offset = Transform.Position - target.Position;
        else Log.Warning($"CameraFollow on {Object.Path}: no target to follow, the camera stays where it is");
    }

    protected override void OnUpdate()
    {
        switch (camState)
        {
            case CameraState.Follow:
                if (!Alive.Is(target)) return;
                var at = target.Position;
                newPosition = new Vector3(at.X + offset.X, Transform.Position.Y, at.Z + offset.Z);
                Transform.Position = newPosition;
                break;
            case CameraState.ShowCharacter:
                if (Alive.Is(targetWinPoint)) targetWinPoint.SetParent(null, keepWorld: true);
                ShowCharacter();
                break;
        }
    }

    /// <summary>Does nothing; kept for the content.</summary>
    public void FollowCharacter() { }

    /// <summary>Travels toward the win point at a bounded speed, then faces the hero.</summary>
    private void ShowCharacter()
    {
        if (!Alive.Is(targetWinPoint)) return;
        var position = Transform.Position;
        var to = targetWinPoint.Position - position;
        var step = ShowCharacterSpeed * Engine.Time.DeltaTime;
        Transform.Position = to.Length() <= step ? targetWinPoint.Position : position + Vector3.Normalize(to) * step;
        if (Alive.Is(target)) Transform.LookAt(target.Position);
    }
}
