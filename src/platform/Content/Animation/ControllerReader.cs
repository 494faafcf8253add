/*
 * Builds an AnimatorController from the top-level entries of its file. Read goes through the
 * sections in order of need, not in the order written: parameters and clips first, then states,
 * which look up clips by name, then the default state and transitions, which look up states and
 * parameters. Each step fills a private collection that the later ones search, and nothing clears
 * these, so a reader serves one file. Mistakes are reported and reading goes on, with a controller
 * returned in the end, so the file's problems tell whether it is fit to use.
 */
using Korvanta.Platform.Animation;
using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>
/// Reads a controller file (<c>type: AnimatorController</c>): parameters, clips, states, the default
/// state and transitions, each mistake reported with its line. What is readable is kept, so one
/// mistake does not hide the others.
/// </summary>
internal sealed class ControllerReader(AssetFile file, ContentLoader loader)
{
    /// <summary>
    /// Written in a transition's 'from' to mean no particular state. ReadStates refuses it as a
    /// state name, since such a state could not be told apart there.
    /// </summary>
    private const string AnyState = "any";
    private static readonly string[] Keys = ["parameters", "defaultState", "states", "transitions", "clips"];
    private static readonly string[] StateKeys = ["clip", "speed", "loop"];

    // Clip seconds per game second: a state may stand still or play its clip many times over.
    private static readonly NumberRange StateSpeeds = new(0, 100);
    private static readonly string[] TransitionKeys = ["from", "to", "when", "exitTime"];

    /// <summary>
    /// Start value by parameter name; the names are also what conditions are checked against.
    /// </summary>
    private readonly Dictionary<string, int> _parameters = [];
    private readonly Dictionary<string, AnimationClip> _clips = [];
    /// <summary>
    /// Kept in the order read, because the first state is the default when none is named.
    /// </summary>
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];

    public AnimatorController Read(List<(string Key, YamlNode KeyNode, YamlNode Value)> entries)
    {
        foreach (var (key, keyNode, _) in entries)
        {
            // 'type' is accepted here without being in Keys, so it is not offered as a suggestion
            // for a misspelt key.
            if (key != "type" && !Keys.Contains(key)) file.Report(keyNode, $"unknown key '{key}'{NameSuggestion.DidYouMean(key, Keys)}");
        }
        if (Section(entries, "parameters") is { } parameters) ReadParameters(parameters);
        if (Section(entries, "clips") is { } clips)
        {
            var clipReader = new ClipReader(file, loader);
            // The cast holds because Section returns a node only when it is of the kind asked for;
            // the other casts of sections rely on the same check.
            foreach (var (name, nameNode, clip) in Yaml.Entries((YamlMappingNode)clips, file))
            {
                // A clip that could not be read is missing from the lookup, so a state naming it
                // is reported as well.
                if (clipReader.Read(name, nameNode, clip) is { } read) _clips[name] = read;
            }
        }
        var statesNode = Section(entries, "states");
        if (statesNode is not null) ReadStates(statesNode);
        if (_states.Count == 0) file.Report(entries.Find("states")?.Start.Line ?? 1, "a controller needs at least one state under 'states'");

        var defaultState = _states.FirstOrDefault();
        if (entries.Find("defaultState") is { } defaultNode)
        {
            // An unknown or blank name is reported by StateNamed, and the first state stays the
            // default.
            defaultState = StateNamed(defaultNode, "defaultState") ?? defaultState;
        }
        if (Section(entries, "transitions", sequence: true) is { } transitions)
        {
            foreach (var entry in ((YamlSequenceNode)transitions).Children) ReadTransition(entry);
        }
        return new AnimatorController(_parameters, _states, defaultState, _transitions, _clips) { AssetFile = file.Path };
    }

    /// <summary>
    /// Null without a report when the key is absent or blank, and null with a report when the value
    /// is of the wrong kind, so callers only need to skip a null.
    /// </summary>
    private YamlNode? Section(List<(string Key, YamlNode KeyNode, YamlNode Value)> entries, string key, bool sequence = false)
    {
        if (entries.Find(key) is not { } node || Yaml.IsNull(node)) return null;
        if (sequence ? node is YamlSequenceNode : node is YamlMappingNode) return node;
        file.Report(node, $"'{key}' must be {(sequence ? "a list" : "a mapping")}, got {Yaml.Describe(node)}");
        return null;
    }

    private void ReadParameters(YamlNode node)
    {
        foreach (var (name, _, value) in Yaml.Entries((YamlMappingNode)node, file))
        {
            // A parameter with a bad start value is not declared at all, so conditions that use it
            // are reported too.
            if (ScalarValues.Read(value, typeof(int), out var error) is int start) _parameters[name] = start;
            else file.Report(value, $"parameter '{name}': {error}");
        }
    }

    private void ReadStates(YamlNode node)
    {
        foreach (var (name, nameNode, value) in Yaml.Entries((YamlMappingNode)node, file))
        {
            if (name == AnyState)
            {
                file.Report(nameNode, $"'{AnyState}' is reserved for transitions from any state; name the state otherwise");
                continue;
            }
            // What a state gets for the fields it leaves out. A state with a blank value is valid
            // and keeps all three.
            AnimationClip? clip = null;
            var speed = 1f;
            var loop = false;
            if (value is YamlMappingNode fields)
            {
                foreach (var (key, keyNode, field) in Yaml.Entries(fields, file))
                {
                    switch (key)
                    {
                        case "clip": clip = ClipNamed(field, name); break;
                        case "speed": speed = Read<float>(field, $"state '{name}' speed", 1f, StateSpeeds); break;
                        case "loop": loop = Read<bool>(field, $"state '{name}' loop", false); break;
                        default: file.Report(keyNode, $"state '{name}': unknown key '{key}'{NameSuggestion.DidYouMean(key, StateKeys)}; expected clip, speed, loop"); break;
                    }
                }
            }
            else if (!Yaml.IsNull(value))
            {
                file.Report(value, $"state '{name}': expected a mapping of clip, speed, loop, got {Yaml.Describe(value)}");
            }
            // Added even after a mistake in its fields, so that transitions naming this state are
            // not reported as pointing nowhere.
            _states.Add(new AnimatorState(name, clip, speed, loop));
        }
    }

    private AnimationClip? ClipNamed(YamlNode node, string state)
    {
        // A blank clip means a state without one and is no mistake; an unknown name is reported
        // and also gives null.
        if (Yaml.IsNull(node)) return null;
        var name = Yaml.Text(node);
        if (name is not null && _clips.TryGetValue(name, out var clip)) return clip;
        file.Report(node, $"state '{state}': no clip {Yaml.Describe(node)} under 'clips'{(name is null ? "" : NameSuggestion.DidYouMean(name, _clips.Keys))}");
        return null;
    }

    private AnimatorState? StateNamed(YamlNode node, string label)
    {
        // Unlike a blank clip, a blank state name is a mistake and is reported with the unknown
        // ones.
        var name = Yaml.IsNull(node) ? null : Yaml.Text(node);
        var state = name is null ? null : _states.FirstOrDefault(s => s.Name == name);
        if (state is null) file.Report(node, $"{label}: no state {Yaml.Describe(node)}{(name is null ? "" : NameSuggestion.DidYouMean(name, _states.Select(s => s.Name)))}");
        return state;
    }

    private void ReadTransition(YamlNode entry)
    {
        if (entry is not YamlMappingNode mapping)
        {
            file.Report(entry, $"a transition is a mapping {{ from: State, to: State, when: Parameter == n }}, got {Yaml.Describe(entry)}");
            return;
        }
        YamlNode? fromNode = null, toNode = null, whenNode = null;
        var afterClipEnd = false;
        // Taken before the fields are read, so that reports made by the helpers called below count
        // as well. If it is 2 here and a misspelt key makes it 3, the transition is dropped.
        var problemsBefore = file.Problems.Count;
        foreach (var (key, keyNode, value) in Yaml.Entries(mapping, file))
        {
            switch (key)
            {
                case "from": fromNode = value; break;
                case "to": toNode = value; break;
                case "when": whenNode = value; break;
                case "exitTime": afterClipEnd = Read<bool>(value, "transition exitTime", false); break;
                default:
                    file.Report(keyNode, $"transition: unknown key '{key}'{NameSuggestion.DidYouMean(key, TransitionKeys)}; expected from, to, when, exitTime");
                    break;
            }
        }
        if (fromNode is null || toNode is null)
        {
            file.Report(mapping, "a transition needs 'from' (a state or any) and 'to'");
            return;
        }
        // Null here means either 'any' or a state that was not found. The problem count tested
        // below separates them, since only the second was reported, so a null that reaches the
        // transition means any state.
        var from = Yaml.Text(fromNode) == AnyState ? null : StateNamed(fromNode, "transition from");
        var to = StateNamed(toNode, "transition to");
        var conditions = whenNode is null ? [] : ConditionReader.Read(file, whenNode, _parameters.Keys);
        // A transition with any mistake is left out; a misspelt exitTime is not also reported as a missing trigger.
        if (file.Problems.Count > problemsBefore || to is null) return;
        // Something must trigger the transition: 'exitTime: false' with no 'when' is reported just
        // like leaving both out.
        if (whenNode is null && !afterClipEnd)
        {
            file.Report(mapping, "a transition needs 'when' conditions, 'exitTime: true', or both");
            return;
        }
        _transitions.Add(new AnimatorTransition(from, to, conditions, afterClipEnd));
    }

    /// <summary>
    /// Reports and returns the fallback when the value cannot be read or lies outside the range, so
    /// the caller carries on with a usable value: a speed of 150 is over the limit of 100 and
    /// becomes 1.
    /// </summary>
    private T Read<T>(YamlNode node, string label, T fallback, NumberRange? range = null) where T : struct
    {
        if (ScalarValues.Read(node, typeof(T), out var error) is T value)
        {
            if (range?.Check(node, whole: false) is { } outside)
            {
                file.Report(node, $"{label}: {outside}");
                return fallback;
            }
            return value;
        }
        file.Report(node, $"{label}: {error}");
        return fallback;
    }
}
