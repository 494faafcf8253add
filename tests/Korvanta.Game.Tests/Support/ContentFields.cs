/*
 * Sets a field by reflection once it is found and is either public or marked, so a misspelt name
 * or an unmarked private field throws.
 */
using System.Reflection;
using Korvanta.Platform.Objects;

namespace Korvanta.Game.Tests.Support;

/// <summary>Sets fields the way scene content does: by name, and only fields the content may set.</summary>
public static class ContentFields
{
    public static void Set(object target, string field, object? value)
    {
        var info = Find(target.GetType(), field)
            ?? throw new InvalidOperationException($"{target.GetType().Name} has no field {field}");
        if (!info.IsPublic && !info.IsDefined(typeof(ContentFieldAttribute)))
            throw new InvalidOperationException($"{target.GetType().Name}.{field} is private and not marked [ContentField]");
        info.SetValue(target, value);
    }

    private static FieldInfo? Find(Type? type, string field)
    {
        // Climbs the base types because reflection on a derived type omits its bases' private
        // fields; with DeclaredOnly, the most derived match wins.
        for (; type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (info is not null) return info;
        }
        return null;
    }
}
