/*
 * Turns the YAML of one clip into an AnimationClip and reports mistakes to the asset file as it
 * goes. Read handles the three keys and passes tracks down to ReadTracks and ReadTrack, and events
 * to an EventReader. ReadTrack picks a channel and value type from the property name, asking
 * Member when it names a component field, then reads each key and has KeyRange check its numbers.
 * A mistake costs the track or event it sits in while the rest of the clip is kept, so a returned
 * clip does not mean the file had no problems. The reader holds no results between calls, so one
 * instance can read many clips.
 */
using System.Numerics;
using Korvanta.Platform.Animation;
using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>
/// Reads one clip of a controller file: its length, its tracks (per object path, per property, keys
/// by time) and its events. Key values are read like any content value of the keyed member's type.
/// </summary>
internal sealed class ClipReader(AssetFile file, ContentLoader loader)
{
    /// <summary>
    /// Used only to suggest a near match for a misspelt key; the switch in Read decides what is
    /// accepted, so a new key must be added in both places.
    /// </summary>
    private static readonly string[] ClipKeys = ["length", "tracks", "events"];
    private static readonly string[] Channels = ["position", "rotation", "scale", "active"];

    // A clip of an hour is far longer than any show needs.
    public static readonly NumberRange Times = new(0, 3_600);

    /// <summary>
    /// Null only when the node is not a mapping. Other mistakes are reported and the clip is still
    /// built from what could be read.
    /// </summary>
    public AnimationClip? Read(string name, YamlNode nameNode, YamlNode node)
    {
        if (node is not YamlMappingNode mapping)
        {
            file.Report(node, $"clip '{name}': expected a mapping of length, tracks, events, got {Yaml.Describe(node)}");
            return null;
        }
        float? length = null;
        var tracks = new List<AnimationTrack>();
        var events = new List<AnimationEvent>();
        foreach (var (key, keyNode, value) in Yaml.Entries(mapping, file))
        {
            switch (key)
            {
                case "length":
                    // A bad length is reported by Time and stays null, so the clip then gets its
                    // length from its last key or event, as if none were written.
                    length = Time(value, $"clip '{name}' length");
                    break;
                case "tracks":
                    ReadTracks(name, value, tracks);
                    break;
                case "events":
                    var eventReader = new EventReader(file, loader);
                    foreach (var entry in Items(value, $"clip '{name}' events"))
                    {
                        // A null event has already been reported by the event reader, so it is
                        // just skipped here.
                        if (eventReader.Read(name, entry) is { } e) events.Add(e);
                    }
                    break;
                default:
                    file.Report(keyNode, $"clip '{name}': unknown key '{key}'{NameSuggestion.DidYouMean(key, ClipKeys)}; expected length, tracks, events");
                    break;
            }
        }
        // The latest time over both keys and events. DefaultIfEmpty is needed because Max throws
        // on an empty sequence, and a clip may have neither, which gives 0.
        var lastKey = tracks.SelectMany(t => t.Keys).Select(k => k.Time).Concat(events.Select(e => e.Time)).DefaultIfEmpty(0).Max();
        // Checked only against a written length. With length 1 and a key at 1.5 the problem is
        // reported at the clip's name, and the clip still keeps its length of 1.
        if (length is { } written && lastKey > written)
        {
            file.Report(nameNode, $"clip '{name}': a key or event at {lastKey} s is past the clip's length of {written} s");
        }
        // Without a written length, keys at 0 and 1.5 and an event at 2 make a clip of 2 seconds.
        return new AnimationClip(name, length ?? lastKey, tracks, events);
    }

    private void ReadTracks(string clip, YamlNode node, List<AnimationTrack> tracks)
    {
        if (node is not YamlMappingNode paths)
        {
            // A blank 'tracks:' counts as no tracks and passes without a report; a blank object
            // path further down is reported.
            if (!Yaml.IsNull(node)) file.Report(node, $"clip '{clip}' tracks: expected a mapping of object paths, got {Yaml.Describe(node)}");
            return;
        }
        foreach (var (path, _, properties) in Yaml.Entries(paths, file))
        {
            if (properties is not YamlMappingNode mapping)
            {
                file.Report(properties, $"clip '{clip}' '{path}': expected a mapping of properties to keys, got {Yaml.Describe(properties)}");
                continue;
            }
            foreach (var (property, propertyNode, keys) in Yaml.Entries(mapping, file))
            {
                if (ReadTrack(clip, path, property, propertyNode, keys) is { } track) tracks.Add(track);
            }
        }
    }

    /// <summary>
    /// Gives a track only when all its keys are good; otherwise the reasons are reported and null
    /// comes back.
    /// </summary>
    private AnimationTrack? ReadTrack(string clip, string path, string property, YamlNode propertyNode, YamlNode keysNode)
    {
        var label = $"clip '{clip}' {path} {property}";
        TrackChannel channel;
        Type valueType;
        Type? componentType = null;
        ContentMember? member = null;
        switch (property)
        {
            case "position": (channel, valueType) = (TrackChannel.Position, typeof(Vector3)); break;
            case "rotation": (channel, valueType) = (TrackChannel.Rotation, typeof(Vector3)); break;
            case "scale": (channel, valueType) = (TrackChannel.Scale, typeof(Vector3)); break;
            case "active": (channel, valueType) = (TrackChannel.Active, typeof(bool)); break;
            default:
                (componentType, member) = Member(property, propertyNode);
                // Member has already reported why, and it returns its type and member both null or
                // both set, so testing one is enough.
                if (member is null) return null;
                (channel, valueType) = (TrackChannel.Member, member.Type);
                break;
        }

        if (keysNode is not YamlMappingNode keyMapping || keyMapping.Children.Count == 0)
        {
            file.Report(keysNode, $"{label}: expected keys as a mapping of time: value, got {Yaml.Describe(keysNode)}");
            return null;
        }
        var keys = new List<AnimationKey>();
        foreach (var (_, timeNode, valueNode) in Yaml.Entries(keyMapping, file))
        {
            // Read before the value so that a key with both a bad time and a bad value gets both
            // reports in one run.
            var time = Time(timeNode, $"{label} key");
            // Scale has its own reader; the other channels read the node as the value type chosen
            // above. Both branches set the same error variable.
            var value = channel == TrackChannel.Scale
                ? ScalarValues.ReadScale(valueNode, out var error)
                : ScalarValues.Read(valueNode, valueType, out error);
            // The range is checked only once the value has been read, so a key gets either the
            // reading error or the range error, not both.
            if (error is null && value is not null) error = KeyRange(channel, member, valueNode);
            if (value is null || error is not null)
            {
                file.Report(valueNode, $"{label} at {Yaml.Text(timeNode)}: {error}");
                continue;
            }
            if (time is { } t) keys.Add(new AnimationKey(t, value));
        }
        // Compares the keys kept with the entries written: if one of three is bad, 2 is not 3 and
        // the whole track is dropped, rather than played with a gap. The last argument records the
        // file and line of the property.
        return keys.Count == keyMapping.Children.Count
            ? new AnimationTrack(path, channel, componentType, member, keys, $"{file.Path}:{propertyNode.Start.Line}")
            : null;
    }

    /// <summary>Null when a key's numbers fit what it keys: the placement's ranges, or the range its member declares.</summary>
    private static string? KeyRange(TrackChannel channel, ContentMember? member, YamlNode valueNode) => channel switch
    {
        TrackChannel.Position => PlacementRanges.Check("position", valueNode),
        TrackChannel.Rotation => PlacementRanges.Check("rotation", valueNode),
        TrackChannel.Scale => PlacementRanges.Check("scale", valueNode),
        TrackChannel.Member when member is not null && NumberRange.IsNumeric(member.Type) =>
            member.Range.Check(valueNode, whole: member.Type == typeof(int) || member.Type == typeof(long)),
        _ => null,
    };

    /// <summary>"MeshRenderer.color": a component type and one of its members whose type clips can key.</summary>
    private (Type?, ContentMember?) Member(string property, YamlNode at)
    {
        // Splits at the last dot, so the part before it may contain dots itself: 'A.B.color' gives
        // type 'A.B' and member 'color'. The test below turns away a name with no dot (-1), one
        // that starts with it (0) and one that ends with it.
        var dot = property.LastIndexOf('.');
        if (dot <= 0 || dot == property.Length - 1)
        {
            file.Report(at, $"unknown property '{property}'{NameSuggestion.DidYouMean(property, Channels)}; expected position, rotation, scale, active or Component.member");
            return (null, null);
        }
        var type = loader.Types.Resolve(property[..dot], typeof(Objects.Component), "component", out var typeError);
        if (type is null)
        {
            file.Report(at, typeError);
            return (null, null);
        }
        var member = loader.Types.Member(type, property[(dot + 1)..], out var suggestion);
        if (member is null)
        {
            file.Report(at, $"{type.Name} has no field '{property[(dot + 1)..]}' that content can set{suggestion}");
            return (null, null);
        }
        // Bool is let through separately from the blendable types, so a bool member can be keyed
        // although it is not looked up in that set.
        if (member.Type != typeof(bool) && !KeyBlend.Blendable.Contains(member.Type))
        {
            file.Report(at, $"{type.Name}.{member.Name} is {TypeNames.WithArticle(TypeNames.Readable(member.Type))}; clips key numbers, bools, vectors and colours");
            return (null, null);
        }
        return (type, member);
    }

    /// <summary>
    /// Null after reporting, so callers need not report again. The reader's own error is dropped in
    /// favour of one message that covers both a value that is not a number and one outside Times.
    /// </summary>
    private float? Time(YamlNode node, string label)
    {
        if (ScalarValues.Read(node, typeof(float), out _) is float t && Times.Check(node, whole: false) is null) return t;
        file.Report(node, $"{label}: expected a time in seconds from 0 to {Times.Max}, got {Yaml.Describe(node)}");
        return null;
    }

    /// <summary>
    /// A blank node gives no items silently, while a node of another kind is reported and then also
    /// gives none, so the caller can loop without a null check.
    /// </summary>
    private IEnumerable<YamlNode> Items(YamlNode node, string label)
    {
        if (node is YamlSequenceNode list) return list.Children;
        if (!Yaml.IsNull(node)) file.Report(node, $"{label}: expected a list, got {Yaml.Describe(node)}");
        return [];
    }
}
