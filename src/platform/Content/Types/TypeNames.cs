namespace Korvanta.Platform.Content;

/// <summary>Type names as C# code writes them, for messages: "Dictionary&lt;String, Int32&gt;" rather than "Dictionary`2".</summary>
internal static class TypeNames
{
    /// <summary>"a Zombie", "an EnemyParams".</summary>
    public static string WithArticle(string name) => ("AEIOUaeiou".Contains(name[0]) ? "an " : "a ") + name;

    public static string Readable(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        var name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Readable))}>";
    }
}
