using System.Text.RegularExpressions;
using Korvanta.Platform.Animation;
using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>
/// Reads a controller file (<c>type: AnimatorController</c>): parameters, clips, states, the default
/// state and transitions, each mistake reported with its line. What is readable is kept, so one
/// mistake does not hide the others.
/// </summary>
internal sealed partial class ControllerReader(AssetFile file, ContentLoader loader)
{
    private const string AnyState = "any";
    private static readonly string[] Keys = ["parameters", "defaultState", "states", "transitions", "clips"];
    private static readonly string[] StateKeys = ["clip", "speed", "loop"];
    private static readonly string[] TransitionKeys = ["from", "to", "when", "exitTime"];

    private readonly Dictionary<string, int> _parameters = [];
    private readonly Dictionary<string, AnimationClip> _clips = [];
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];

    public AnimatorController Read(List<(string Key, YamlNode KeyNode, YamlNode Value)> entries)
    {
        foreach (var (key, keyNode, _) in entries)
        {
            if (key != "type" && !Keys.Contains(key)) file.Report(keyNode, $"unknown key '{key}'{NameSuggestion.DidYouMean(key, Keys)}");
        }
        if (Section(entries, "parameters") is { } parameters) ReadParameters(parameters);
        if (Section(entries, "clips") is { } clips)
        {
            var clipReader = new ClipReader(file, loader);
            foreach (var (name, nameNode, clip) in Yaml.Entries((YamlMappingNode)clips, file))
            {
                if (clipReader.Read(name, nameNode, clip) is { } read) _clips[name] = read;
            }
        }
        var statesNode = Section(entries, "states");
        if (statesNode is not null) ReadStates(statesNode);
        if (_states.Count == 0) file.Report(entries.Find("states")?.Start.Line ?? 1, "a controller needs at least one state under 'states'");

        var defaultState = _states.FirstOrDefault();
        if (entries.Find("defaultState") is { } defaultNode)
        {
            defaultState = StateNamed(defaultNode, "defaultState") ?? defaultState;
        }
        if (Section(entries, "transitions", sequence: true) is { } transitions)
        {
            foreach (var entry in ((YamlSequenceNode)transitions).Children) ReadTransition(entry);
        }
        return new AnimatorController(_parameters, _states, defaultState, _transitions, _clips) { AssetFile = file.Path };
    }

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
                        case "speed": speed = Read<float>(field, $"state '{name}' speed", 1f, minimum: 0); break;
                        case "loop": loop = Read<bool>(field, $"state '{name}' loop", false); break;
                        default: file.Report(keyNode, $"state '{name}': unknown key '{key}'{NameSuggestion.DidYouMean(key, StateKeys)}; expected clip, speed, loop"); break;
                    }
                }
            }
            else if (!Yaml.IsNull(value))
            {
                file.Report(value, $"state '{name}': expected a mapping of clip, speed, loop, got {Yaml.Describe(value)}");
            }
            _states.Add(new AnimatorState(name, clip, speed, loop));
        }
    }

    private AnimationClip? ClipNamed(YamlNode node, string state)
    {
        if (Yaml.IsNull(node)) return null;
        var name = Yaml.Text(node);
        if (name is not null && _clips.TryGetValue(name, out var clip)) return clip;
        file.Report(node, $"state '{state}': no clip {Yaml.Describe(node)} under 'clips'{(name is null ? "" : NameSuggestion.DidYouMean(name, _clips.Keys))}");
        return null;
    }

    private AnimatorState? StateNamed(YamlNode node, string label)
    {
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
        var ok = true;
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
                    ok = false;
                    break;
            }
        }
        if (fromNode is null || toNode is null)
        {
            file.Report(mapping, "a transition needs 'from' (a state or any) and 'to'");
            return;
        }
        var from = Yaml.Text(fromNode) == AnyState ? null : StateNamed(fromNode, "transition from");
        var to = StateNamed(toNode, "transition to");
        var conditions = ReadConditions(whenNode, ref ok);
        // A misspelt exitTime is reported on its own, not also as a transition without any trigger.
        if (whenNode is null && !afterClipEnd && file.Problems.Count == problemsBefore)
        {
            file.Report(mapping, "a transition needs 'when' conditions, 'exitTime: true', or both");
            ok = false;
        }
        var fromOk = from is not null || Yaml.Text(fromNode) == AnyState;
        if (ok && fromOk && to is not null) _transitions.Add(new AnimatorTransition(from, to, conditions, afterClipEnd));
    }

    private List<AnimatorCondition> ReadConditions(YamlNode? node, ref bool ok)
    {
        var conditions = new List<AnimatorCondition>();
        if (node is null) return conditions;
        var items = node is YamlSequenceNode list ? list.Children : (IEnumerable<YamlNode>)[node];
        foreach (var item in items)
        {
            var text = Yaml.IsNull(item) ? null : Yaml.Text(item);
            var match = text is null ? null : ConditionPattern().Match(text);
            if (match is not { Success: true })
            {
                file.Report(item, $"condition {Yaml.Describe(item)}: expected \"Parameter == n\" (or !=, >, <) with a whole number n");
                ok = false;
                continue;
            }
            var parameter = match.Groups[1].Value;
            if (!_parameters.ContainsKey(parameter))
            {
                file.Report(item, $"condition '{text}': no parameter '{parameter}' under 'parameters'{NameSuggestion.DidYouMean(parameter, _parameters.Keys)}");
                ok = false;
                continue;
            }
            var mode = match.Groups[2].Value switch
            {
                "==" => ConditionMode.Equals,
                "!=" => ConditionMode.NotEquals,
                ">" => ConditionMode.Greater,
                _ => ConditionMode.Less,
            };
            if (!int.TryParse(match.Groups[3].Value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var threshold))
            {
                file.Report(item, $"condition '{text}': {match.Groups[3].Value} is too large for a whole number");
                ok = false;
                continue;
            }
            conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        }
        return conditions;
    }

    private T Read<T>(YamlNode node, string label, T fallback, float minimum = float.NegativeInfinity) where T : struct
    {
        if (ScalarValues.Read(node, typeof(T), out var error) is T value)
        {
            if (value is float f && f < minimum)
            {
                file.Report(node, $"{label}: expected {minimum} or more, got {f}");
                return fallback;
            }
            return value;
        }
        file.Report(node, $"{label}: {error}");
        return fallback;
    }

    [GeneratedRegex(@"^\s*([A-Za-z_][A-Za-z0-9_]*)\s*(==|!=|>|<)\s*([+-]?\d+)\s*$")]
    private static partial Regex ConditionPattern();
}
