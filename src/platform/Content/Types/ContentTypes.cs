using System.Reflection;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Content;

/// <summary>
/// The component and asset types content can name, found in the assemblies the host registers (the
/// platform's own always among them). A simple name must be unique; a full name always works.
/// </summary>
internal sealed class ContentTypes
{
    private readonly Dictionary<string, List<Type>> _bySimpleName = [];
    private readonly Dictionary<string, Type> _byFullName = [];
    private readonly Dictionary<Type, Dictionary<string, ContentMember>> _members = [];

    public ContentTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Append(typeof(ContentTypes).Assembly).Distinct())
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsGenericTypeDefinition || !(typeof(Component).IsAssignableFrom(type) || typeof(ContentAsset).IsAssignableFrom(type))) continue;
                if (!_bySimpleName.TryGetValue(type.Name, out var list)) _bySimpleName[type.Name] = list = [];
                list.Add(type);
                _byFullName[type.FullName!] = type;
                _byFullName[type.FullName!.Replace('+', '.')] = type;
            }
        }
    }

    /// <summary>The type a file names, which must derive from <paramref name="baseType"/>; otherwise null and the reason.</summary>
    public Type? Resolve(string name, Type baseType, string kind, out string error)
    {
        error = "";
        Type? found;
        if (name.Contains('.') || name.Contains('+'))
        {
            _byFullName.TryGetValue(name, out found);
        }
        else if (_bySimpleName.TryGetValue(name, out var candidates))
        {
            if (candidates.Count > 1)
            {
                error = $"{kind} type '{name}' is ambiguous: {string.Join(" and ", candidates.Select(t => t.FullName).Order(StringComparer.Ordinal))}; write the full name";
                return null;
            }
            found = candidates[0];
        }
        else
        {
            found = null;
        }

        if (found is null)
        {
            var known = _bySimpleName.Where(e => e.Value.Any(baseType.IsAssignableFrom)).Select(e => e.Key);
            error = $"unknown {kind} type '{name}'{NameSuggestion.DidYouMean(name, known)}";
            return null;
        }
        if (!baseType.IsAssignableFrom(found))
        {
            error = $"'{name}' is not {TypeNames.WithArticle(kind)} type";
            return null;
        }
        return found;
    }

    /// <summary>The member a key names: its declared name, or that name with the first letter upper-cased.</summary>
    public ContentMember? Member(Type type, string key, out string suggestion)
    {
        suggestion = "";
        var table = MembersOf(type);
        if (table.TryGetValue(key, out var member)) return member;
        if (key.Length > 0 && table.TryGetValue(char.ToUpperInvariant(key[0]) + key[1..], out member)) return member;
        suggestion = NameSuggestion.DidYouMean(key, table.Values.Select(m => m.WrittenName));
        return null;
    }

    private Dictionary<string, ContentMember> MembersOf(Type type)
    {
        if (!_members.TryGetValue(type, out var table)) _members[type] = table = ContentMember.SettableOf(type);
        return table;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
