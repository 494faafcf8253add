using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Animation;

/// <summary>
/// A clip tied to one animator's objects: each track with the object (and component) it sets, each
/// event with the component it calls. What cannot be found is warned about once and left out.
/// </summary>
internal sealed class ClipBinding
{
    private readonly List<(AnimationTrack Track, SceneObject Target, Component? Component)> _tracks = [];
    private readonly Dictionary<AnimationEvent, ContentCall> _events = [];

    public ClipBinding(AnimationClip clip, Animator animator, Action<string, string> warnOnce)
    {
        var owner = animator.Object;
        foreach (var track in clip.Tracks)
        {
            var target = track.Path == AnimationTrack.OwnObject ? owner : owner.Find(track.Path);
            if (target is null)
            {
                warnOnce($"path {track.Path}", $"{animator}: {track.Source}: clip '{clip.Name}' keys '{track.Path}', but '{owner.Path}' has no such child; the track is skipped");
                continue;
            }
            Component? component = null;
            if (track.ComponentType is { } type && (component = target.GetComponent(type)) is null)
            {
                warnOnce($"component {track.Path} {type.FullName}", $"{animator}: {track.Source}: clip '{clip.Name}' keys {track.Property} on '{target.Path}', which has no {type.Name}; the track is skipped");
                continue;
            }
            if (component is IKeyedByClips keyed && track.Member is { } member) keyed.WillBeKeyed(member.Name, track.Keys);
            _tracks.Add((track, target, component));
        }
        foreach (var e in clip.Events)
        {
            if (owner.GetComponent(e.ComponentType) is { } component) _events[e] = new ContentCall(component, e.Method, e.Argument);
            else warnOnce($"event {e.ComponentType.FullName}", $"{animator}: {e.Source}: clip '{clip.Name}' calls {e.ComponentType.Name}.{e.Method.Name}, but '{owner.Path}' has no {e.ComponentType.Name}; the event is skipped");
        }
    }

    /// <summary>Calls the event's operation; an exception from it is logged by the call, and play goes on.</summary>
    public void Fire(AnimationEvent e)
    {
        if (_events.TryGetValue(e, out var call)) call.Invoke();
    }

    /// <summary>Sets every bound value to the clip's value at <paramref name="time"/>.</summary>
    public void Pose(float time)
    {
        foreach (var (track, target, component) in _tracks)
        {
            if (target.IsDestroyed) continue;
            var value = track.SampleReusingBox(time);
            switch (track.Channel)
            {
                case TrackChannel.Position: target.Transform.LocalPosition = (System.Numerics.Vector3)value; break;
                case TrackChannel.Rotation: target.Transform.LocalRotation = EulerAngles.ToQuaternion((System.Numerics.Vector3)value); break;
                case TrackChannel.Scale: target.Transform.LocalScale = (System.Numerics.Vector3)value; break;
                case TrackChannel.Active: target.SetActive((bool)value); break;
                case TrackChannel.Member: track.Member!.Set(component!, value); break;
            }
        }
    }
}
