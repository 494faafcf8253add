namespace Korvanta.Platform.Routines;

/// <summary>Yielded from a routine: resume once this many seconds of scaled game time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
