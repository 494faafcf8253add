using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>
/// Reads one content file into its top-level mapping: YAML syntax, a single document, the
/// <c>format</c> line and the known top-level keys are checked here, for every kind of file alike.
/// </summary>
internal static class YamlFileReader
{
    public const string SupportedFormat = "1";

    public static YamlNode? Find(this List<(string Key, YamlNode KeyNode, YamlNode Value)> entries, string key) =>
        entries.FirstOrDefault(e => e.Key == key).Value;

    /// <summary>
    /// The top-level entries other than <c>format</c>, in file order; null when the file cannot be
    /// used at all. Without <paramref name="knownKeys"/> every key is let through.
    /// </summary>
    public static List<(string Key, YamlNode KeyNode, YamlNode Value)>? Read(ContentFile file, ContentLoader loader, IReadOnlyList<string>? knownKeys)
    {
        if (ContentFiles.Read(loader.ContentDirectory, file.Path, ContentBudgets.MaxTextBytes, out var problem) is not { } bytes)
        {
            file.Report(1, $"cannot read the file: {problem ?? "not found"}");
            return null;
        }
        YamlStream stream = [];
        GuardedYamlParser? parser = null;
        try
        {
            using var reader = new StreamReader(new MemoryStream(bytes));
            parser = new GuardedYamlParser(reader);
            stream.Load(parser);
        }
        catch (YamlException e)
        {
            file.Report(e.Start.Line > 0 ? e.Start.Line : parser?.LastLine ?? 1, $"invalid YAML: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file.Report(1, $"cannot read the file: {e.Message}");
            return null;
        }
        catch (Exception) when (parser is not null)
        {
            // The library's scanner fails on some malformed text with exceptions of other kinds, whose messages say nothing to a designer.
            file.Report(parser.LastLine, "invalid YAML: the text after this line cannot be read (is a '[' or '{' left open?)");
            return null;
        }

        if (stream.Documents.Count == 0)
        {
            file.Report(1, $"missing 'format: {SupportedFormat}' at the top of the file");
            return null;
        }
        if (stream.Documents.Count > 1) file.Report(stream.Documents[1].RootNode, "only one YAML document is allowed per file");
        if (stream.Documents[0].RootNode is not YamlMappingNode top)
        {
            file.Report(stream.Documents[0].RootNode, $"expected a mapping that starts with 'format: {SupportedFormat}'");
            return null;
        }

        var entries = new List<(string, YamlNode, YamlNode)>();
        var formatSeen = false;
        foreach (var (key, keyNode, value) in Yaml.Entries(top, file))
        {
            if (key == "format")
            {
                formatSeen = true;
                if (Yaml.Text(value) != SupportedFormat)
                {
                    file.Report(value, $"unsupported format {Yaml.Describe(value)}; this game reads format {SupportedFormat}");
                    return null;
                }
            }
            else if (knownKeys is null || knownKeys.Contains(key))
            {
                entries.Add((key, keyNode, value));
            }
            else
            {
                file.Report(keyNode, $"unknown key '{key}'{NameSuggestion.DidYouMean(key, knownKeys)}");
            }
        }
        if (!formatSeen)
        {
            file.Report(top, $"missing 'format: {SupportedFormat}' at the top of the file");
            return null;
        }
        return entries;
    }
}
