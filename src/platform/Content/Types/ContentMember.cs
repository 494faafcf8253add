using System.Reflection;

namespace Korvanta.Platform.Content;

/// <summary>A field or property that content may set, with the name a content file writes for it.</summary>
internal sealed class ContentMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public ContentMember(FieldInfo field)
    {
        _field = field;
        Type = field.FieldType;
        WrittenName = field.Name;
        Range = NumberRange.Of(field);
        NamesFile = field.IsDefined(typeof(Objects.ContentFileAttribute));
    }

    public ContentMember(PropertyInfo property)
    {
        _property = property;
        Type = property.PropertyType;
        // PascalCase properties are written camelCase, like fields.
        WrittenName = char.ToLowerInvariant(property.Name[0]) + property.Name[1..];
        Range = NumberRange.Of(property);
        NamesFile = property.IsDefined(typeof(Objects.ContentFileAttribute));
    }

    public string Name => _field?.Name ?? _property!.Name;

    public string WrittenName { get; }

    public Type Type { get; }

    /// <summary>The numbers it may hold, as the member declares them (a number of it or of its vectors and lists).</summary>
    public NumberRange Range { get; }

    /// <summary>Whether its text names a file of the content folder, such as a texture.</summary>
    public bool NamesFile { get; }

    /// <summary>The field or property itself, for the range it declares.</summary>
    public System.Reflection.MemberInfo Info => (System.Reflection.MemberInfo?)_field ?? _property!;

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    /// <summary>The members of a type that content may set, keyed by their declared names.</summary>
    public static Dictionary<string, ContentMember> SettableOf(Type type)
    {
        var table = new Dictionary<string, ContentMember>();
        foreach (var member in MemberScan.Members(type, NoStop))
        {
            switch (member)
            {
                case FieldInfo { IsInitOnly: false, IsLiteral: false } f:
                    table[f.Name] = new ContentMember(f);
                    break;
                case PropertyInfo { SetMethod.IsPublic: true } p:
                    table[p.Name] = new ContentMember(p);
                    break;
            }
        }
        return table;
    }

    private static readonly IReadOnlySet<Type> NoStop = new HashSet<Type>();
}
