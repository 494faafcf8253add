using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>Small readings of YAML nodes shared by every content parser.</summary>
internal static class Yaml
{
    /// <summary>An empty value, "~" or "null" written plainly; a quoted "~" stays text.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: YamlDotNet.Core.ScalarStyle.Plain or YamlDotNet.Core.ScalarStyle.Any } s
        && s.Value is null or "" or "~" or "null" or "Null" or "NULL";

    public static string? Text(YamlNode node) => node is YamlScalarNode s ? s.Value ?? "" : null;

    /// <summary>How a value reads in a message: "'fast'", "a list", "a mapping".</summary>
    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s when IsNull(s) => "nothing",
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "an alias",
    };

    /// <summary>The entries of a mapping with text keys; other keys are reported and skipped.</summary>
    public static IEnumerable<(string Key, YamlNode KeyNode, YamlNode Value)> Entries(YamlMappingNode mapping, ContentFile file)
    {
        foreach (var (key, value) in mapping.Children)
        {
            if (key is YamlScalarNode { Value: { } text }) yield return (text, key, value);
            else file.Report(key, "a key must be a plain name");
        }
    }
}
