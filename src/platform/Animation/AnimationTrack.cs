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
        // The box blended values are written into is made with the track, not at the first pose between two keys.
        if (_keys.Length > 1 && KeyBlend.Blendable.Contains(_keys[0].Value.GetType())) _box = KeyBlend.Between(_keys[0].Value, _keys[1].Value, 0);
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
    public object Sample(float time) => Sample(time, reuseBox: false);

    /// <summary>
    /// As <see cref="Sample(float)"/>, but a blended value comes in one box the track keeps and overwrites, so posing
    /// every frame allocates nothing. The caller must use the value before the next sample.
    /// </summary>
    internal object SampleReusingBox(float time) => Sample(time, reuseBox: true);

    private object? _box;

    private object Sample(float time, bool reuseBox)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < _keys.Length; i++)
        {
            var next = _keys[i];
            if (time >= next.Time) continue;
            var previous = _keys[i - 1];
            var t = (time - previous.Time) / (next.Time - previous.Time);
            return reuseBox ? KeyBlend.Between(previous.Value, next.Value, t, ref _box) : KeyBlend.Between(previous.Value, next.Value, t);
        }
        return _keys[^1].Value;
    }
}
