using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Objects;

/// <summary>
/// Shakes the camera it sits on for <see cref="seconds"/> after each bite the hero takes: a small
/// offset across and up the view that fades out. It runs after the frame's follow and takes its own
/// last offset back first, on each axis nothing else has written since, so a follower never sees
/// the shake and the camera ends exactly where the follow put it.
/// </summary>
public class CameraShake : Behaviour
{
    /// <summary>How far the camera moves at the bite, in units.</summary>
    [Range(0, 100)]
    public float amplitude = 0.18f;

    [Range(0, 60)]
    public float seconds = 0.25f;

    /// <summary>Shakes a second; the two directions move at different rates so the path is not a line.</summary>
    [Range(0, 1000)]
    public float frequency = 31f;

    private BiteWatch watch;
    private float left;
    private Vector3 applied;
    private Vector3 shaken;

    protected override void OnStart() => watch.Bitten(CharacterControl.Instance);

    protected override void OnLateUpdate()
    {
        if (watch.Bitten(CharacterControl.Instance)) left = seconds;
        var at = Transform.LocalPosition;
        var settled = new Vector3(
            at.X == shaken.X ? at.X - applied.X : at.X,
            at.Y == shaken.Y ? at.Y - applied.Y : at.Y,
            at.Z == shaken.Z ? at.Z - applied.Z : at.Z);
        applied = left > 0 ? Offset() : Vector3.Zero;
        left = MathF.Max(0, left - Engine.Time.DeltaTime);
        shaken = settled + applied;
        Transform.LocalPosition = shaken;
    }

    private Vector3 Offset()
    {
        var fade = seconds > 0 ? left / seconds : 0;
        var phase = (seconds - left) * frequency * MathF.Tau;
        return amplitude * fade * (Transform.Right * MathF.Sin(phase) + Transform.Up * MathF.Sin(phase * 0.73f + 1f));
    }
}
