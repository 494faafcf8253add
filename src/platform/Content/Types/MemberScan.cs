using System.Reflection;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Content;

/// <summary>
/// The members content deals with: instance fields that are public or marked
/// <see cref="ContentFieldAttribute"/>, and public instance properties. Shared by the loader (which
/// sets them) and the scene dump (which reads them), so both agree on what a component's data is.
/// </summary>
internal static class MemberScan
{
    /// <summary>A class or struct of our own made with no arguments, such as a group of widgets, written as a mapping of its members.</summary>
    public static bool IsPlainData(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !type.IsPointer
        && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(Component).IsAssignableFrom(type)
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>A member's value on <paramref name="owner"/>; null when its getter throws in this state.</summary>
    public static object? ReadSafely(MemberInfo member, object owner)
    {
        try
        {
            return member is FieldInfo field ? field.GetValue(owner) : ((PropertyInfo)member).GetValue(owner);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Members from the base-most type below <paramref name="stopAt"/> to <paramref name="type"/>; a hiding member replaces the one it hides.</summary>
    public static List<MemberInfo> Members(Type type, IReadOnlySet<Type> stopAt)
    {
        var levels = new List<Type>();
        for (var t = type; t is not null && !stopAt.Contains(t) && t != typeof(object); t = t.BaseType) levels.Add(t);

        var byName = new Dictionary<string, MemberInfo>();
        var order = new List<string>();
        for (var i = levels.Count - 1; i >= 0; i--)
        {
            foreach (var member in Declared(levels[i]))
            {
                if (!byName.ContainsKey(member.Name)) order.Add(member.Name);
                byName[member.Name] = member;
            }
        }
        return order.Select(n => byName[n]).ToList();
    }

    private static IEnumerable<MemberInfo> Declared(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic;
        var members = new List<MemberInfo>();
        foreach (var field in type.GetFields(flags))
        {
            if (field.IsPublic || field.IsDefined(typeof(ContentFieldAttribute))) members.Add(field);
        }
        foreach (var property in type.GetProperties(flags))
        {
            if (property.GetIndexParameters().Length == 0 && (property.GetMethod?.IsPublic == true || property.SetMethod?.IsPublic == true)) members.Add(property);
        }
        // Declaration order, so a dump lists fields as the code reads.
        return members.OrderBy(m => m.MetadataToken);
    }
}
