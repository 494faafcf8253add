using System.Collections;
using Korvanta.Platform.Content;
using Korvanta.Platform.Objects;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>Every number content can set declares the range it may hold, beside the field, and the loader holds content to it.</summary>
public sealed class ContentRangeTests
{
    [Fact]
    public void EveryNumberContentCanSet_DeclaresItsRange()
    {
        var unranged = new List<string>();
        foreach (var type in GameProgram.GameAssemblies.SelectMany(a => a.GetTypes()).Where(IsContentType).OrderBy(t => t.FullName, StringComparer.Ordinal))
            Collect(type, type.Name, unranged, []);
        Assert.True(unranged.Count == 0, $"numbers content can set with no [Range] beside them:\n{string.Join('\n', unranged)}");
    }

    private static bool IsContentType(Type type) =>
        !type.IsAbstract && !type.IsGenericTypeDefinition && (typeof(Component).IsAssignableFrom(type) || typeof(ContentAsset).IsAssignableFrom(type));

    private static void Collect(Type type, string label, List<string> unranged, HashSet<Type> seen)
    {
        if (!seen.Add(type)) return;
        foreach (var member in ContentMember.SettableOf(type).Values)
        {
            var valueType = ItemType(member.Type);
            if (NumberRange.IsNumeric(valueType))
            {
                if (NumberRange.Declared(member.Info) is null) unranged.Add($"{label}.{member.WrittenName} ({member.Info.DeclaringType!.Name})");
            }
            else if (MemberScan.IsPlainData(valueType) && !ScalarValues.Handles(valueType))
            {
                Collect(valueType, $"{label}.{member.WrittenName}", unranged, seen);
            }
        }
        seen.Remove(type);
    }

    private static Type ItemType(Type type)
    {
        if (type.IsArray) return type.GetElementType()!;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return Nullable.GetUnderlyingType(type) ?? type;
    }
}
