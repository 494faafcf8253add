using System.Reflection;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Content;

/// <summary>
/// The component and asset types content can name, found in the assemblies the host registers (the
/// platform's own always among them). A simple name must be unique; a full name always works.
/// </summary>
internal sealed class ContentTypes
{
    // Every type's name in the assemblies, read from their metadata: loading every type to find the few content uses
    // was most of a library's making. A name's types are loaded, and the content ones kept, when content first names it.
    private readonly TypeNameIndex _names;
    private readonly Dictionary<string, List<Type>> _bySimpleName = [];
    private readonly Dictionary<string, Type?> _byFullName = [];
    private readonly Dictionary<Type, Dictionary<string, ContentMember>> _members = [];
    private List<string>? _allSimpleNames;

    public ContentTypes(IEnumerable<Assembly> assemblies)
    {
        _names = new TypeNameIndex(assemblies.Append(typeof(ContentTypes).Assembly).Distinct());
    }

    /// <summary>The type a file names, which must derive from <paramref name="baseType"/>; otherwise null and the reason.</summary>
    public Type? Resolve(string name, Type baseType, string kind, out string error)
    {
        error = "";
        Type? found;
        if (name.Contains('.') || name.Contains('+'))
        {
            found = ByFullName(name);
        }
        else if (BySimpleName(name) is { Count: > 0 } candidates)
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
            var known = AllSimpleNames().Where(n => BySimpleName(n).Any(baseType.IsAssignableFrom));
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

    private List<Type> BySimpleName(string name)
    {
        if (!_bySimpleName.TryGetValue(name, out var types))
        {
            _bySimpleName[name] = types = [];
            foreach (var (assembly, fullName) in _names.WithSimpleName(name))
            {
                if (ContentType(assembly, fullName) is { } type) types.Add(type);
            }
        }
        return types;
    }

    /// <summary>A content type by its full name, nested types joined by '+' or '.'.</summary>
    private Type? ByFullName(string name)
    {
        if (!_byFullName.TryGetValue(name, out var found))
        {
            // Only a content type's own simple name can end the name it is written by.
            var simple = name[(name.LastIndexOfAny(['.', '+']) + 1)..];
            found = BySimpleName(simple).FirstOrDefault(t => t.FullName == name || t.FullName!.Replace('+', '.') == name);
            _byFullName[name] = found;
        }
        return found;
    }

    /// <summary>Every simple name a content type might have: for the suggestion after a mistake, so never in a sound start.</summary>
    private List<string> AllSimpleNames() => _allSimpleNames ??= _names.SimpleNames().ToList();

    private static Type? ContentType(Assembly assembly, string fullName)
    {
        Type? type;
        try
        {
            type = assembly.GetType(fullName, throwOnError: false);
        }
        catch (Exception e) when (e is TypeLoadException or ArgumentException or FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
        if (type is null || type.IsGenericTypeDefinition) return null;
        return typeof(Component).IsAssignableFrom(type) || typeof(ContentAsset).IsAssignableFrom(type) ? type : null;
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
}
