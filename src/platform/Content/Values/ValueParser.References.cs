/*
 * Turns YAML values that name something else into plans that the build step later makes into live
 * values. Parse picks one of the four entry methods by the member's type. Object references and
 * event calls are looked up through the file's own objects and stored as addresses, while
 * templates and assets are found through the loader. Event calls come back to Parse for their
 * argument, so an argument follows the same rules as a field. A null plan tells the caller that
 * the value failed, whereas a written null becomes a real plan.
 */
using System.Reflection;
using Korvanta.Platform.Objects;
using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>Values that point elsewhere: objects of the same file, event calls, templates and assets.</summary>
internal sealed partial class ValueParser
{
    /// <summary>
    /// Feeds only the spelling suggestion; the switch in ParseCall decides which keys are accepted,
    /// so a new key has to go in both, and in that message's text.
    /// </summary>
    private static readonly string[] CallKeys = ["call", "target", "arg"];

    private ValuePlan? ParseReference(YamlNode node, Type kind, string label)
    {
        // Tested before the scene check, so an asset file may still write null for a reference.
        if (Yaml.IsNull(node)) return ConstantPlan.Null;
        if (objects is null || owner is null) return Fail(node, $"{label}: an asset cannot refer to scene objects");
        if (Yaml.Text(node) is not { } path) return Fail(node, $"{label}: expected an object path, got {Yaml.Describe(node)}");
        var target = FindObject(node, path, label);
        if (target is null) return null;
        // SceneObject and Transform are exempt because ReferencePlan takes them from the object
        // itself rather than by searching its components.
        if (kind != typeof(SceneObject) && kind != typeof(Transform) && !Has(target, kind)) return Fail(node, $"{label}: object '{path}' has no {kind.Name}");
        return new ReferencePlan(objects.AddressOf(owner), objects.AddressOf(target), kind);
    }

    private ValuePlan? ParseEvent(YamlNode node, string label)
    {
        if (objects is null || owner is null) return Fail(node, $"{label}: an asset cannot bind events");
        // A written null gives an event with no calls, so the member receives an empty
        // ContentEvent rather than null.
        if (Yaml.IsNull(node)) return new EventPlan(objects.AddressOf(owner), []);
        // A single call may be written without a list; it is wrapped so that both forms share the
        // loop.
        var entries = node is YamlSequenceNode list ? list.Children : (IEnumerable<YamlNode>)[node];
        var calls = new List<CallPlan>();
        // One bad entry fails the whole event, but the loop goes on so that problems in later
        // entries are reported in the same pass.
        var ok = true;
        foreach (var entry in entries)
        {
            var call = ParseCall(entry, label, objects, owner);
            if (call is null) ok = false;
            else calls.Add(call);
        }
        return ok ? new EventPlan(objects.AddressOf(owner), calls.ToArray()) : null;
    }

    private CallPlan? ParseCall(YamlNode entry, string label, FileObjects objects, ObjectModel owner)
    {
        YamlNode? callNode = null, argNode = null;
        // A call without a target goes to the object that owns the event.
        var target = owner;
        if (entry is YamlScalarNode)
        {
            callNode = entry;
        }
        else if (entry is YamlMappingNode mapping)
        {
            // Keys may come in any order, so the component and method are checked against the
            // target only after the whole mapping is read.
            foreach (var (key, keyNode, value) in Yaml.Entries(mapping, file))
            {
                switch (key)
                {
                    case "call": callNode = value; break;
                    case "arg": argNode = value; break;
                    case "target":
                        if (Yaml.Text(value) is not { } path) return Fail<CallPlan>(value, $"{label}: expected an object path, got {Yaml.Describe(value)}");
                        target = FindObject(value, path, label);
                        if (target is null) return null;
                        break;
                    default:
                        return Fail<CallPlan>(keyNode, $"{label}: unknown key '{key}' in a call{NameSuggestion.DidYouMean(key, CallKeys)}; expected call, target, arg");
                }
            }
            if (callNode is null) return Fail<CallPlan>(entry, $"{label}: a call needs 'call: Component.Method'");
        }
        else
        {
            return Fail<CallPlan>(entry, $"{label}: expected \"Component.Method\" or {{call: Component.Method, target: path, arg: value}}, got {Yaml.Describe(entry)}");
        }

        var text = Yaml.Text(callNode) ?? "";
        // Splits at the last dot, so "A.B.Run" gives type "A.B" and method "Run".
        var dot = text.LastIndexOf('.');
        // Rejects no dot (-1), a leading dot (0) and a trailing one. "Door.Open" passes with dot 4
        // and length 9; a call that is not text became "" and fails here too.
        if (dot <= 0 || dot == text.Length - 1) return Fail<CallPlan>(callNode, $"{label}: expected \"Component.Method\", got {Yaml.Describe(callNode)}");
        var type = loader.Types.Resolve(text[..dot], typeof(Component), "component", out var typeError);
        if (type is null) return Fail<CallPlan>(callNode, $"{label}: {typeError}");
        if (!Has(target, type)) return Fail<CallPlan>(callNode, $"{label}: object '{objects.PathOf(target)}' has no {type.Name}");
        var method = FindMethod(callNode, type, text[(dot + 1)..], argNode is not null, label);
        if (method is null) return null;

        ValuePlan? argument = null;
        if (argNode is not null)
        {
            // Index 0 exists because FindMethod, told there is an argument, returns only a method
            // with exactly one parameter.
            var parameter = method.GetParameters()[0];
            argument = Parse(argNode, parameter.ParameterType, $"{label} arg", NumberRange.Of(parameter));
            // Null here means Parse failed; an argument written as null arrives as
            // ConstantPlan.Null and is kept.
            if (argument is null) return null;
        }
        return new CallPlan(objects.AddressOf(target), type, method, argument);
    }

    /// <summary>
    /// Chooses an overload by parameter count alone, one or none. The argument's type plays no
    /// part: with two one-parameter overloads the first is taken, and the argument is then parsed
    /// against that one.
    /// </summary>
    private MethodInfo? FindMethod(YamlNode at, Type type, string name, bool hasArgument, string label)
    {
        // IsSpecialName leaves out property and event accessors, and the DeclaringType test leaves
        // out methods such as GetType; neither can be called or suggested.
        var publicMethods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => !m.IsSpecialName && !m.IsGenericMethodDefinition && m.DeclaringType != typeof(object))
            .ToList();
        // Reflection promises no order, so sorting by token keeps the choice between overloads
        // repeatable.
        var named = publicMethods.Where(m => m.Name == name).OrderBy(m => m.MetadataToken).ToList();
        if (named.Count == 0) return Fail<MethodInfo>(at, $"{label}: {type.Name} has no public method '{name}'{NameSuggestion.DidYouMean(name, publicMethods.Select(m => m.Name).Distinct())}");
        var wanted = hasArgument ? 1 : 0;
        var match = named.FirstOrDefault(m => m.GetParameters().Length == wanted);
        if (match is not null) return match;
        var counts = named.Select(m => m.GetParameters().Length).ToHashSet();
        // The last case is reached only when every overload takes two or more parameters: counts
        // of 2 and 3 report "takes 2 parameters".
        var message = hasArgument && counts.Contains(0) ? $"{type.Name}.{name} takes no argument"
            : !hasArgument && counts.Contains(1) ? $"{type.Name}.{name} needs an argument: write {{call: {type.Name}.{name}, arg: value}}"
            : $"{type.Name}.{name} takes {counts.Min()} parameters; a content call passes at most one";
        return Fail<MethodInfo>(at, $"{label}: {message}");
    }

    private ValuePlan? ParseTemplate(YamlNode node, string label)
    {
        if (Yaml.IsNull(node)) return ConstantPlan.Null;
        if (Yaml.Text(node) is not { } path) return Fail(node, $"{label}: expected a template file path, got {Yaml.Describe(node)}");
        var template = loader.TemplateForField(path, file, node, label);
        // The plan keeps the template file, not its template, which is read from it each time a
        // value is made.
        return template is null ? null : new TemplatePlan(template);
    }

    private ValuePlan? ParseAsset(YamlNode node, Type type, string label)
    {
        if (Yaml.IsNull(node)) return ConstantPlan.Null;
        if (Yaml.Text(node) is not { } path) return Fail(node, $"{label}: expected an asset file path, got {Yaml.Describe(node)}");
        var assetFile = loader.AssetFor(path, file, node, label);
        if (assetFile is null) return null;
        // A broken asset file reports its own problems; the field simply stays empty meanwhile.
        if (assetFile.Asset is not { } asset) return ConstantPlan.Null;
        // Accepts an asset of the member's type or of a type derived from it.
        if (!type.IsInstanceOfType(asset)) return Fail(node, $"{label}: '{assetFile.Path}' is {TypeNames.WithArticle(asset.GetType().Name)} asset, not {TypeNames.WithArticle(type.Name)}");
        return new ConstantPlan(asset);
    }

    /// <summary>
    /// Callers must have ruled out null objects first, as ParseReference and ParseEvent do. A
    /// failed lookup is reported here, so they just return null.
    /// </summary>
    private ObjectModel? FindObject(YamlNode at, string path, string label)
    {
        var found = objects!.Find(path, out var error);
        if (found is null) file.Report(at, $"{label}: {error}");
        return found;
    }

    /// <summary>
    /// A base type or interface matches too, so a member may ask for a general kind of component.
    /// </summary>
    private static bool Has(ObjectModel model, Type componentType) => model.Components.Any(c => componentType.IsAssignableFrom(c.Type));

    /// <summary>
    /// Reports and returns a null of the caller's type, for methods whose result is not a
    /// ValuePlan; the non-generic Fail serves the others.
    /// </summary>
    private T? Fail<T>(YamlNode node, string message) where T : class
    {
        file.Report(node, message);
        return null;
    }
}
