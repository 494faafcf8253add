using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Korvanta.Platform.Content;

/// <summary>
/// The name of every type the assemblies define, by simple name, read from their metadata without loading a type
/// (each type loaded costs the runtime its layout and its parents'). An assembly with no file to read (one made in
/// memory) is indexed by loading its types instead.
/// </summary>
internal sealed class TypeNameIndex
{
    private readonly Dictionary<string, List<(Assembly Assembly, string FullName)>> _bySimpleName = new(StringComparer.Ordinal);

    public TypeNameIndex(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            if (!TryIndexMetadata(assembly)) IndexLoadedTypes(assembly);
        }
    }

    /// <summary>The types of that simple name (nested types by their own name), with the full name that loads each.</summary>
    public IReadOnlyList<(Assembly Assembly, string FullName)> WithSimpleName(string name) =>
        _bySimpleName.TryGetValue(name, out var types) ? types : [];

    public IEnumerable<string> SimpleNames() => _bySimpleName.Keys;

    private void Add(string simpleName, Assembly assembly, string fullName)
    {
        if (!_bySimpleName.TryGetValue(simpleName, out var list)) _bySimpleName[simpleName] = list = [];
        list.Add((assembly, fullName));
    }

    private bool TryIndexMetadata(Assembly assembly)
    {
        if (assembly.IsDynamic || string.IsNullOrEmpty(assembly.Location)) return false;
        try
        {
            using var pe = new PEReader(File.OpenRead(assembly.Location));
            var reader = pe.GetMetadataReader();
            foreach (var handle in reader.TypeDefinitions)
            {
                var type = reader.GetTypeDefinition(handle);
                Add(reader.GetString(type.Name), assembly, FullName(reader, type));
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>As reflection writes it: the namespace, then nested types after their declaring type and a '+'.</summary>
    private static string FullName(MetadataReader reader, TypeDefinition type)
    {
        var name = reader.GetString(type.Name);
        var declaring = type.GetDeclaringType();
        if (!declaring.IsNil) return FullName(reader, reader.GetTypeDefinition(declaring)) + "+" + name;
        var space = reader.GetString(type.Namespace);
        return space.Length == 0 ? name : space + "." + name;
    }

    private void IndexLoadedTypes(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var type in types)
        {
            if (type?.FullName is { } fullName) Add(type.Name, assembly, fullName);
        }
    }
}
