using Korvanta.Platform.Animation;
using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>
/// Checks a controller against the object whose animator names it: every track's path is a child of
/// that object holding any component the track keys, and the object holds every component an event
/// calls. Reported where the scene or template names the controller, with the controller's line.
/// </summary>
internal static class AnimatorUseCheck
{
    public static void Check(ContentFile file, AnimatorController controller, ObjectModel owner, YamlNode at, string label)
    {
        foreach (var clip in controller.Clips.Values)
        {
            // One report per missing path of a clip, however many of its values the clip keys there.
            var missing = new HashSet<string>();
            foreach (var track in clip.Tracks)
            {
                var target = track.Path == AnimationTrack.OwnObject ? owner : Descendant(owner, track.Path);
                if (target is null)
                {
                    if (!missing.Add(track.Path)) continue;
                    var near = NameSuggestion.DidYouMean(track.Path, Paths(owner, ""));
                    file.Report(at, $"{label}: {track.Source}: clip '{clip.Name}' keys '{track.Path}', but '{owner.Name}' has no such child{near}");
                }
                else if (track.ComponentType is { } type && !Has(target, type))
                {
                    file.Report(at, $"{label}: {track.Source}: clip '{clip.Name}' keys {track.Property} on '{track.Path}', which has no {type.Name}");
                }
            }
            foreach (var e in clip.Events.Where(e => !Has(owner, e.ComponentType)).DistinctBy(e => e.ComponentType))
            {
                file.Report(at, $"{label}: {e.Source}: clip '{clip.Name}' calls {e.ComponentType.Name}.{e.Method.Name}, but '{owner.Name}' has no {e.ComponentType.Name}");
            }
        }
    }

    private static bool Has(ObjectModel model, Type type) => model.Components.Any(c => type.IsAssignableFrom(c.Type));

    private static ObjectModel? Descendant(ObjectModel root, string path)
    {
        var current = root;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.Children.FirstOrDefault(c => c.Name == name);
            if (current is null) return null;
        }
        return current;
    }

    private static IEnumerable<string> Paths(ObjectModel model, string prefix)
    {
        foreach (var child in model.Children)
        {
            var path = prefix + child.Name;
            yield return path;
            foreach (var deeper in Paths(child, path + "/")) yield return deeper;
        }
    }
}
