/*
 * Reads one event of a clip and ties it to a real method by reflection, so a wrong name or
 * argument is found on loading. Read collects the fields, checks the time, splits the call into
 * component and method, and lets FindMethod choose the overload, whose parameter type then decides
 * how the argument is read. Each step needs the one before, so the first mistake is reported and
 * ends the event with null.
 */
using System.Reflection;
using Korvanta.Platform.Animation;
using Korvanta.Platform.Objects;
using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>
/// Reads an event of a clip, <c>{ time: 0.5, call: Component.Method, arg: 3 }</c>: the method may be
/// public or private, and takes nothing or one int, float, string or bool, as the content passes.
/// </summary>
internal sealed class EventReader(AssetFile file, ContentLoader loader)
{
    private static readonly string[] Keys = ["time", "call", "arg"];
    /// <summary>
    /// The parameter types FindMethod accepts, and so the only ones an argument is read as.
    /// </summary>
    private static readonly Type[] ArgumentTypes = [typeof(int), typeof(float), typeof(string), typeof(bool)];

    public AnimationEvent? Read(string clip, YamlNode entry)
    {
        var label = $"clip '{clip}' event";
        if (entry is not YamlMappingNode mapping)
        {
            file.Report(entry, $"{label}: expected {{ time: seconds, call: Component.Method, arg: value }}, got {Yaml.Describe(entry)}");
            return null;
        }
        YamlNode? timeNode = null, callNode = null, argNode = null;
        foreach (var (key, keyNode, value) in Yaml.Entries(mapping, file))
        {
            switch (key)
            {
                case "time": timeNode = value; break;
                case "call": callNode = value; break;
                case "arg": argNode = value; break;
                default:
                    file.Report(keyNode, $"{label}: unknown key '{key}'{NameSuggestion.DidYouMean(key, Keys)}; expected time, call, arg");
                    return null;
            }
        }
        if (timeNode is null || callNode is null)
        {
            file.Report(mapping, $"{label}: needs 'time' and 'call: Component.Method'");
            return null;
        }
        // Uses the same range as the keys of a clip, so both are held to one limit.
        if (ScalarValues.Read(timeNode, typeof(float), out _) is not float time || ClipReader.Times.Check(timeNode, whole: false) is not null)
        {
            file.Report(timeNode, $"{label} time: expected a time in seconds from 0 to {ClipReader.Times.Max}, got {Yaml.Describe(timeNode)}");
            return null;
        }

        // A call without text becomes an empty string, which has no dot and so falls into the
        // report below. 'Door.Open' has its last dot at 4 and splits into 'Door' and 'Open'.
        var text = Yaml.Text(callNode) ?? "";
        var dot = text.LastIndexOf('.');
        if (dot <= 0 || dot == text.Length - 1)
        {
            file.Report(callNode, $"{label}: expected \"Component.Method\", got {Yaml.Describe(callNode)}");
            return null;
        }
        var type = loader.Types.Resolve(text[..dot], typeof(Component), "component", out var typeError);
        if (type is null)
        {
            file.Report(callNode, $"{label}: {typeError}");
            return null;
        }
        var method = FindMethod(callNode, type, text[(dot + 1)..], argNode is not null, label);
        if (method is null) return null;

        object? argument = null;
        if (argNode is not null)
        {
            // The index holds because FindMethod, told that there is an argument, returns only
            // methods with exactly one parameter.
            var parameter = method.GetParameters()[0];
            argument = ScalarValues.Read(argNode, parameter.ParameterType, out var argError);
            // The range comes from the method's parameter and is checked only if the value was
            // read, so that a reading error is not replaced by a range error.
            if (argError is null && NumberRange.IsNumeric(parameter.ParameterType))
                argError = NumberRange.Of(parameter).Check(argNode, whole: parameter.ParameterType == typeof(int) || parameter.ParameterType == typeof(long));
            if (argError is not null)
            {
                file.Report(argNode, $"{label} arg: {argError}");
                return null;
            }
        }
        return new AnimationEvent(time, type, method, argument, $"{file.Path}:{mapping.Start.Line}");
    }

    /// <summary>
    /// Finds the method by exact name, then by whether an argument is given; the argument's value
    /// plays no part. Of several that fit, the first from Methods wins, so a derived class goes
    /// before its base.
    /// </summary>
    private MethodInfo? FindMethod(YamlNode at, Type type, string name, bool hasArgument, string label)
    {
        var methods = Methods(type).ToList();
        var named = methods.Where(m => m.Name == name).ToList();
        if (named.Count == 0)
        {
            // Distinct is needed because a method and the one it overrides are both listed, under
            // one name.
            file.Report(at, $"{label}: {type.Name} has no method '{name}'{NameSuggestion.DidYouMean(name, methods.Select(m => m.Name).Distinct())}");
            return null;
        }
        var usable = named.FirstOrDefault(m => m.GetParameters() is var p && (hasArgument ? p.Length == 1 && ArgumentTypes.Contains(p[0].ParameterType) : p.Length == 0));
        if (usable is not null) return usable;

        // Nothing fitted, so this picks the closest reason. In the second case an accepted
        // parameter type can only mean that the argument was left out, as the method would have
        // been usable otherwise. The last case is left with methods of two or more parameters.
        var message = named.Any(m => m.GetParameters().Length == 0) && hasArgument ? $"{type.Name}.{name} takes no argument"
            : named.FirstOrDefault(m => m.GetParameters().Length == 1) is { } one
                ? ArgumentTypes.Contains(one.GetParameters()[0].ParameterType)
                    ? $"{type.Name}.{name} needs an argument: write {{ time: ..., call: {type.Name}.{name}, arg: value }}"
                    : $"{type.Name}.{name} takes {TypeNames.WithArticle(TypeNames.Readable(one.GetParameters()[0].ParameterType))}; an event passes an int, float, string or bool"
                : $"{type.Name}.{name} takes {named.Min(m => m.GetParameters().Length)} parameters; an event passes at most one";
        file.Report(at, $"{label}: {message}");
        return null;
    }

    /// <summary>Instance methods of the type and its bases up to <see cref="Component"/>, private ones included, most derived first.</summary>
    private static IEnumerable<MethodInfo> Methods(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Climbs one class at a time because reflection on a derived type does not return the
        // private methods of its bases. It stops before Component and Behaviour, so their own
        // methods cannot be called from content.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            // GetMethods promises no order; sorting by token keeps the choice between overloads of
            // one class the same.
            foreach (var m in t.GetMethods(flags).OrderBy(m => m.MetadataToken))
            {
                // Leaves out property accessors and the like, generic methods, which cannot be
                // called without type arguments, and abstract ones, which have no body.
                if (!m.IsSpecialName && !m.IsGenericMethodDefinition && !m.IsAbstract) yield return m;
            }
        }
    }
}
