using System.Reflection;

namespace Korvanta.Platform.Animation;

/// <summary>
/// At <see cref="Time"/> in its clip, calls <see cref="Method"/> (public or private) on the first
/// <see cref="ComponentType"/> of the animator's object, with the fixed argument if it takes one.
/// </summary>
public sealed class AnimationEvent(float time, Type componentType, MethodInfo method, object? argument, string source)
{
    public float Time { get; } = time;

    public Type ComponentType { get; } = componentType;

    public MethodInfo Method { get; } = method;

    public object? Argument { get; } = argument;

    /// <summary>"FILE:LINE" of the event in its controller file.</summary>
    public string Source { get; } = source;

    public override string ToString() => $"{ComponentType.Name}.{Method.Name} at {Time} s";
}
