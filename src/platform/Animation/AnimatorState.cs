namespace Korvanta.Platform.Animation;

/// <summary>One state of a controller: the clip it plays (none for a still state), how fast, and whether it loops.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip, float speed, bool loop)
{
    public string Name { get; } = name;

    public AnimationClip? Clip { get; } = clip;

    /// <summary>Clip seconds per second of game time; 0 holds the clip where it is.</summary>
    public float Speed { get; } = speed;

    public bool Loop { get; } = loop;

    public override string ToString() => Name;
}
