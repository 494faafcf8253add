namespace Korvanta.Platform.Routines;

/// <summary>
/// Yielded from a routine: resume once this many seconds of scaled game time have passed. The runner reads the
/// seconds when the wait is yielded, so one wait of a fixed length can be kept and yielded again and again.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; internal set; } = seconds;
}
