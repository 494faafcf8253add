using Korvanta.Platform.Content;

namespace Korvanta.Platform.Animation;

/// <summary>
/// Keys for one value of one object below the animator's object: the object by its path of child
/// names ("." for the animator's own object), the channel, and for a member its component type.
/// </summary>
public sealed class AnimationTrack
{
    private readonly AnimationKey[] _keys;

    internal AnimationTrack(string path, TrackChannel channel, Type? componentType, ContentMember? member, IEnumerable<AnimationKey> keys, string source)
    {
        Path = path;
        Channel = channel;
        ComponentType = componentType;
        Member = member;
        _keys = keys.OrderBy(k => k.Time).ToArray();
        Source = source;
    }

    public const string OwnObject = ".";

    public string Path { get; }

    public TrackChannel Channel { get; }

    /// <summary>For <see cref="TrackChannel.Member"/>: the component whose member the track sets.</summary>
    public Type? ComponentType { get; }

    internal ContentMember? Member { get; }

    public IReadOnlyList<AnimationKey> Keys => _keys;

    /// <summary>"FILE:LINE" of the track in its controller file.</summary>
    public string Source { get; }

    /// <summary>"position", "MeshRenderer.Color": how messages name what the track keys.</summary>
    public string Property => Channel == TrackChannel.Member ? $"{ComponentType!.Name}.{Member!.Name}" : Channel.ToString().ToLowerInvariant();

    /// <summary>The value at <paramref name="time"/> seconds: the first or last key outside the keyed span, a blend between keys inside it.</summary>
    public object Sample(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < _keys.Length; i++)
        {
            var next = _keys[i];
            if (time >= next.Time) continue;
            var previous = _keys[i - 1];
            return KeyBlend.Between(previous.Value, next.Value, (time - previous.Time) / (next.Time - previous.Time));
        }
        return _keys[^1].Value;
    }
}
