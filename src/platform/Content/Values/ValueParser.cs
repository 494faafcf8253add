using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;
using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>
/// Checks a written value against the C# type of the member it sets and turns it into a plan.
/// Scene and template files pass their objects, so references can be checked; asset files pass none.
/// Every problem is reported on the file with its line; a null plan means the value was wrong.
/// </summary>
internal sealed partial class ValueParser(ContentFile file, ContentLoader loader, FileObjects? objects, ObjectModel? owner)
{
    /// <param name="label">How messages name the member, e.g. "Zombie.speed".</param>
    /// <param name="range">The numbers the member may hold; <see cref="NumberRange.Loose"/> when it declares none.</param>
    public ValuePlan? Parse(YamlNode node, Type type, string label, NumberRange? range = null)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return Yaml.IsNull(node) ? ConstantPlan.Null : Parse(node, inner, label, range);
        if (type == typeof(ContentEvent)) return ParseEvent(node, label);
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)) return ParseReference(node, type, label);
        if (type == typeof(ObjectTemplate)) return ParseTemplate(node, label);
        if (typeof(ContentAsset).IsAssignableFrom(type)) return ParseAsset(node, type, label);
        if (type == typeof(Color) && node is YamlScalarNode && Yaml.Text(node) is { Length: > 0 } name && !name.StartsWith('#')) return ParseNamedColor(node, name, label);
        if (ScalarValues.Handles(type))
        {
            var value = ScalarValues.Read(node, type, out var error);
            if (error is null && NumberRange.IsNumeric(type)) error = (range ?? NumberRange.Loose).Check(node, whole: type == typeof(int) || type == typeof(long));
            return error is null ? new ConstantPlan(value) : Fail(node, $"{label}: {error}");
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            return ParseItems(node, element, label, range) is { } items ? new ArrayPlan(element, items) : null;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ParseItems(node, type.GetGenericArguments()[0], label, range) is { } items ? new ListPlan(type, items) : null;
        }
        if (MemberScan.IsPlainData(type)) return ParseNested(node, type, label);
        return Fail(node, $"{label}: a field of type {TypeNames.Readable(type)} cannot be set from content");
    }

    /// <summary>A colour by its name in the palette; the palette's own problems are reported with the file that uses it.</summary>
    private ValuePlan? ParseNamedColor(YamlNode node, string name, string label)
    {
        var palette = loader.Palette();
        file.Uses.Add(palette);
        if (palette.TryGet(name, out var color)) return new ConstantPlan(color);
        return Fail(node, $"{label}: unknown colour '{name}'{NameSuggestion.DidYouMean(name, palette.Names)}; named colours are listed in {PaletteFile.FileName}");
    }

    /// <summary>
    /// Field settings of a component, asset or nested value; <paramref name="prefix"/> names the
    /// owner in messages. Null when any of them was wrong (each is reported).
    /// </summary>
    public List<(ContentMember Member, ValuePlan Value, YamlNode Key)>? ParseMembers(
        IEnumerable<(string Key, YamlNode KeyNode, YamlNode Value)> entries, Type type, string prefix)
    {
        var members = new List<(ContentMember, ValuePlan, YamlNode)>();
        var ok = true;
        foreach (var (key, keyNode, value) in entries)
        {
            var member = loader.Types.Member(type, key, out var suggestion);
            if (member is null)
            {
                file.Report(keyNode, $"unknown field '{key}' on {type.Name}{suggestion}");
                ok = false;
                continue;
            }
            var plan = Parse(value, member.Type, $"{prefix}.{key}", member.Range);
            if (member.NamesFile && plan is ConstantPlan { Value: string { Length: > 0 } named } && !IsReadableFile(named, value, $"{prefix}.{key}")) plan = null;
            if (plan is null) ok = false;
            else members.Add((member, plan, keyNode));
        }
        return ok ? members : null;
    }

    /// <summary>A file that play will read (a texture): there, inside the content folder, plain and within its cap.</summary>
    private bool IsReadableFile(string path, YamlNode at, string label)
    {
        if (ContentFiles.Resolve(loader.ContentDirectory, path, ContentBudgets.MaxFileBytes, out var problem) is not null) return true;
        file.Report(at, $"{label}: {problem ?? $"file '{path}' not found"}");
        return false;
    }

    private ValuePlan[]? ParseItems(YamlNode node, Type element, string label, NumberRange? range)
    {
        if (Yaml.IsNull(node)) return [];
        if (node is not YamlSequenceNode sequence)
        {
            Fail(node, $"{label}: expected a list, got {Yaml.Describe(node)}");
            return null;
        }
        var items = new ValuePlan[sequence.Children.Count];
        var ok = true;
        for (var i = 0; i < items.Length; i++)
        {
            var plan = Parse(sequence.Children[i], element, $"{label}[{i}]", range);
            if (plan is null) ok = false;
            else items[i] = plan;
        }
        return ok ? items : null;
    }

    private ValuePlan? ParseNested(YamlNode node, Type type, string label)
    {
        if (Yaml.IsNull(node) && !type.IsValueType) return ConstantPlan.Null;
        if (node is not YamlMappingNode mapping) return Fail(node, $"{label}: expected a mapping of {type.Name} fields, got {Yaml.Describe(node)}");
        var members = ParseMembers(Yaml.Entries(mapping, file), type, label);
        return members is null ? null : new NestedPlan(type, members.Select(m => (m.Member, m.Value)).ToArray());
    }

    private ValuePlan? Fail(YamlNode node, string message)
    {
        file.Report(node, message);
        return null;
    }
}
