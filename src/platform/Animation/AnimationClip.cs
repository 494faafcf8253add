namespace Korvanta.Platform.Animation;

/// <summary>Keyed values over <see cref="Length"/> seconds, and events that call operations at given times.</summary>
public sealed class AnimationClip(string name, float length, IReadOnlyList<AnimationTrack> tracks, IReadOnlyList<AnimationEvent> events)
{
    public string Name { get; } = name;

    public float Length { get; } = length;

    public IReadOnlyList<AnimationTrack> Tracks { get; } = tracks;

    /// <summary>Sorted by time, so a pass fires them in order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; } = events.OrderBy(e => e.Time).ToList();

    public override string ToString() => Name;
}
