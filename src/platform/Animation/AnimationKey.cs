namespace Korvanta.Platform.Animation;

/// <summary>A keyed value at a time of its clip, in seconds.</summary>
public readonly record struct AnimationKey(float Time, object Value);
