using Korvanta.Platform.Objects;
using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>
/// Reads the objects of a scene or template file in two passes: first the tree (names, placement,
/// component types, template copies), then the field values, once every object a path can name exists.
/// </summary>
internal sealed class ObjectParser(ContentFile file, ContentLoader loader)
{
    private static readonly string[] ObjectKeys = ["name", "template", "tag", "active", "position", "rotation", "scale", "components", "children", "overrides"];

    // What a template copy may change on one of the template's own descendants.
    private static readonly string[] OverrideKeys = ["tag", "active", "position", "rotation", "scale", "components"];

    private readonly List<(ObjectModel Owner, ComponentModel Component, YamlMappingNode Fields)> _pendingFields = [];

    /// <summary>Objects read so far, copies of templates counted with all of theirs.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Levels of objects read so far, a root being the first.</summary>
    public int Height { get; private set; }

    /// <summary>Colliders read so far, copies of templates counted with all of theirs.</summary>
    public int Colliders { get; private set; }

    /// <summary>A budget of <see cref="ContentBudgets"/> was exceeded (and reported once): the rest of the file is not read.</summary>
    public bool OverBudget { get; private set; }

    /// <summary>A list of objects, such as a scene's <c>objects</c> or an object's <c>children</c>, at <paramref name="depth"/> levels below the file's roots.</summary>
    public List<ObjectModel> ParseList(YamlNode node, string key, int depth)
    {
        var list = new List<ObjectModel>();
        if (Yaml.IsNull(node)) return list;
        if (node is not YamlSequenceNode sequence)
        {
            file.Report(node, $"'{key}' must be a list of objects, got {Yaml.Describe(node)}");
            return list;
        }
        foreach (var item in sequence.Children)
        {
            if (ParseObject(item, depth) is { } o) list.Add(o);
        }
        return list;
    }

    public ObjectModel? ParseObject(YamlNode node, int depth)
    {
        if (OverBudget) return null;
        if (node is not YamlMappingNode mapping)
        {
            file.Report(node, $"expected an object (a mapping with a 'name'), got {Yaml.Describe(node)}");
            return null;
        }
        var entries = new Dictionary<string, YamlNode>();
        foreach (var (key, keyNode, value) in Yaml.Entries(mapping, file))
        {
            if (ObjectKeys.Contains(key)) entries[key] = value;
            else file.Report(keyNode, $"unknown object key '{key}'{NameSuggestion.DidYouMean(key, ObjectKeys)}");
        }

        var source = $"{file.Path}:{mapping.Start.Line}";
        var isInstance = entries.TryGetValue("template", out var templateNode);
        if (!isInstance && !entries.ContainsKey("name")) file.Report(mapping, "an object needs a 'name'");
        var model = isInstance ? CopyTemplate(templateNode!, depth) : null;
        if (OverBudget) return null;
        model ??= Plain(mapping, source, depth);
        if (model is null) return null;
        model.Source = source;

        foreach (var (key, value) in entries) ApplyKey(model, key, value, isInstance, depth);
        return OverBudget ? null : model;
    }

    /// <summary>A fresh object of this file, within the budgets.</summary>
    private ObjectModel? Plain(YamlMappingNode at, string source, int depth) =>
        Fits(at, 1, depth + 1, 0, "") ? new ObjectModel("?", source) : null;

    /// <summary>A fresh copy of the template's checked tree, for an instance to override; null when the template is unusable or over a budget here.</summary>
    private ObjectModel? CopyTemplate(YamlNode templateNode, int depth)
    {
        if (Yaml.Text(templateNode) is not { } path)
        {
            file.Report(templateNode, $"template: expected a template file path, got {Yaml.Describe(templateNode)}");
            return null;
        }
        if (loader.TemplateForInstance(path, file, templateNode) is not { Root: { } root } template) return null;
        return Fits(templateNode, template.ObjectCount, depth + template.Height, template.Colliders, $" with '{template.Path}' copied in") ? root.Copy() : null;
    }

    /// <summary>Counts <paramref name="objects"/> more reaching <paramref name="levels"/> deep, with <paramref name="colliders"/>; false (reported once) past a budget.</summary>
    private bool Fits(YamlNode at, int objects, int levels, int colliders, string copied)
    {
        if (ObjectCount + objects > ContentBudgets.MaxObjects)
            return Refuse(at, $"more than {ContentBudgets.MaxObjects} objects in this file{copied} (the content cap on objects a scene or template makes)");
        if (levels > ContentBudgets.MaxObjectDepth)
            return Refuse(at, $"objects nested more than {ContentBudgets.MaxObjectDepth} levels deep{copied} (the content cap)");
        if (Colliders + colliders > ContentBudgets.MaxColliders)
            return Refuse(at, $"more than {ContentBudgets.MaxColliders} colliders in this file{copied} (the content cap on colliders a scene or template makes)");
        ObjectCount += objects;
        Height = Math.Max(Height, levels);
        Colliders += colliders;
        return true;
    }

    private bool Refuse(YamlNode at, string message)
    {
        file.Report(at, message);
        OverBudget = true;
        return false;
    }

    private void ApplyKey(ObjectModel model, string key, YamlNode value, bool isInstance, int depth)
    {
        switch (key)
        {
            case "name":
                if (Yaml.Text(value) is { Length: > 0 } name && !name.Contains('/') && !Yaml.IsNull(value)) model.Name = name;
                else file.Report(value, $"name: expected a name without '/', got {Yaml.Describe(value)}");
                break;
            case "tag":
                if (Yaml.Text(value) is { Length: > 0 } tag && !Yaml.IsNull(value)) model.Tag = tag;
                else file.Report(value, $"tag: expected a tag name, got {Yaml.Describe(value)}");
                break;
            case "active":
                if (Scalar(value, typeof(bool), key) is bool active) model.Active = active;
                break;
            case "position":
                if (Scalar(value, typeof(System.Numerics.Vector3), key) is System.Numerics.Vector3 position) model.Position = position;
                break;
            case "rotation":
                if (Scalar(value, typeof(System.Numerics.Quaternion), key) is System.Numerics.Quaternion rotation) model.Rotation = rotation;
                break;
            case "scale":
                var scale = ScalarValues.ReadScale(value, out var scaleError);
                scaleError ??= PlacementRanges.Check(key, value);
                if (scaleError is null) model.Scale = scale!.Value;
                else file.Report(value, $"scale: {scaleError}");
                break;
            case "components":
                if (value is YamlSequenceNode components)
                {
                    foreach (var entry in components.Children) ParseComponent(entry, model, mergeSameType: isInstance);
                }
                else if (!Yaml.IsNull(value))
                {
                    file.Report(value, $"'components' must be a list, got {Yaml.Describe(value)}");
                }
                break;
            case "children":
                model.Children.AddRange(ParseList(value, key, depth + 1));
                break;
            case "overrides":
                ApplyOverrides(model, value, isInstance);
                break;
        }
    }

    /// <summary>
    /// "overrides: { Child/Path: { active: false, components: [...] } }" on a template copy: changes
    /// to the copy's descendants, by their path below the copy's root.
    /// </summary>
    private void ApplyOverrides(ObjectModel model, YamlNode value, bool isInstance)
    {
        if (!isInstance)
        {
            file.Report(value, "'overrides' belongs to a template copy (an object with 'template:')");
            return;
        }
        if (value is not YamlMappingNode paths)
        {
            if (!Yaml.IsNull(value)) file.Report(value, $"'overrides' must map child paths to changes, got {Yaml.Describe(value)}");
            return;
        }
        foreach (var (path, pathNode, changes) in Yaml.Entries(paths, file))
        {
            if (Descendant(model, path) is not { } target)
            {
                file.Report(pathNode, $"overrides: the template has no object '{path}' below '{model.Name}'");
                continue;
            }
            if (changes is not YamlMappingNode mapping)
            {
                file.Report(changes, $"overrides: '{path}' expected a mapping of changes, got {Yaml.Describe(changes)}");
                continue;
            }
            foreach (var (key, keyNode, change) in Yaml.Entries(mapping, file))
            {
                // Overrides never add children, so the depth they pass is never used.
                if (OverrideKeys.Contains(key)) ApplyKey(target, key, change, isInstance: true, depth: 0);
                else file.Report(keyNode, $"overrides: '{key}' cannot be overridden (only {string.Join(", ", OverrideKeys)})");
            }
        }
    }

    private static ObjectModel? Descendant(ObjectModel root, string path)
    {
        var current = root;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.Children.FirstOrDefault(c => c.Name == name);
            if (current is null) return null;
        }
        return current == root ? null : current;
    }

    /// <summary>
    /// "- TypeName" or "- TypeName: { field: value }". On a template instance, an entry whose type
    /// the object already has adds its fields to that component instead of adding another.
    /// </summary>
    private void ParseComponent(YamlNode entry, ObjectModel owner, bool mergeSameType)
    {
        YamlNode typeNode;
        YamlNode? fields = null;
        if (entry is YamlScalarNode && !Yaml.IsNull(entry))
        {
            typeNode = entry;
        }
        else if (entry is YamlMappingNode { Children.Count: 1 } single && single.Children[0].Key is YamlScalarNode)
        {
            (typeNode, fields) = (single.Children[0].Key, single.Children[0].Value);
        }
        else
        {
            file.Report(entry, "expected a component: '- TypeName' or '- TypeName: { field: value }'");
            return;
        }

        var name = Yaml.Text(typeNode)!;
        var type = loader.Types.Resolve(name, typeof(Component), "component", out var error);
        if (type is null)
        {
            file.Report(typeNode, error);
            return;
        }
        if (type.IsAbstract)
        {
            file.Report(typeNode, $"'{name}' is an abstract type; name the kind of {name} to add");
            return;
        }

        var component = mergeSameType ? owner.Components.FirstOrDefault(c => c.Type == type) : null;
        if (component is null)
        {
            if (typeof(Physics.Collider).IsAssignableFrom(type) && !Fits(typeNode, 0, 0, 1, "")) return;
            component = new ComponentModel(type);
            owner.Components.Add(component);
        }
        if (fields is null || Yaml.IsNull(fields)) return;
        if (fields is YamlMappingNode mapping) _pendingFields.Add((owner, component, mapping));
        else file.Report(fields, $"{type.Name}: expected a mapping of fields, got {Yaml.Describe(fields)}");
    }

    /// <summary>Second pass: the field values, now that the file's whole tree is known.</summary>
    public void ResolveFields(IReadOnlyList<ObjectModel> roots)
    {
        var objects = new FileObjects(roots);
        foreach (var (owner, component, mapping) in _pendingFields)
        {
            var parser = new ValueParser(file, loader, objects, owner);
            var members = parser.ParseMembers(Yaml.Entries(mapping, file), component.Type, component.Type.Name);
            if (members is null) continue;
            if (typeof(Animation.Animator).IsAssignableFrom(component.Type)) CheckControllers(owner, component.Type, members);
            component.Fields.AddRange(members.Select(m => new FieldValue(m.Member, m.Value, $"{file.Path}:{m.Key.Start.Line}")));
        }
    }

    /// <summary>An animator's controller must fit the object it animates: its clip paths, keyed components and event targets.</summary>
    private void CheckControllers(ObjectModel owner, Type animatorType, List<(ContentMember Member, ValuePlan Value, YamlNode Key)> members)
    {
        foreach (var (_, value, key) in members)
        {
            if (value is ConstantPlan { Value: Animation.AnimatorController controller })
                AnimatorUseCheck.Check(file, controller, owner, key, $"{animatorType.Name}.{Yaml.Text(key)}");
        }
    }

    private object? Scalar(YamlNode node, Type type, string key)
    {
        var value = ScalarValues.Read(node, type, out var error);
        error ??= PlacementRanges.Check(key, node);
        if (error is null) return value;
        file.Report(node, $"{key}: {error}");
        return null;
    }
}
