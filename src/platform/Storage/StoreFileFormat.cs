using System.Text.Json;
using Korvanta.Platform.Serialization;

namespace Korvanta.Platform.Storage;

/// <summary>
/// The text of <c>store.json</c>: one JSON object whose values are JSON numbers (integer
/// entries) or JSON strings (text entries). Keys are written in ordinal order so that the
/// file is the same for the same contents.
/// </summary>
internal static class StoreFileFormat
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static byte[] Write(IReadOnlyDictionary<string, object> entries) => Write(entries, new JsonText.Buffer(), []).ToArray();

    /// <summary>The file's bytes, written into <paramref name="buffer"/> with <paramref name="keys"/> as room to order the keys in.</summary>
    public static ReadOnlySpan<byte> Write(IReadOnlyDictionary<string, object> entries, JsonText.Buffer buffer, List<string> keys)
    {
        keys.Clear();
        foreach (var key in entries.Keys) keys.Add(key);
        keys.Sort(StringComparer.Ordinal);
        return buffer.Write((entries, keys), static (writer, state) =>
        {
            var (entries, keys) = state;
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                switch (entries[key])
                {
                    case int number:
                        writer.WriteNumber(key, number);
                        break;
                    case string text:
                        writer.WriteString(key, text);
                        break;
                }
            }
            writer.WriteEndObject();
        });
    }

    /// <summary>The entries of the file's bytes, or the reason they are not a store file.</summary>
    public static bool TryRead(byte[] bytes, out Dictionary<string, object> entries, out string problem)
    {
        entries = new Dictionary<string, object>(StringComparer.Ordinal);
        problem = "";
        var span = bytes.AsSpan();
        if (span.StartsWith(Utf8Bom)) span = span[Utf8Bom.Length..];
        try
        {
            using var document = JsonDocument.Parse(span.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"it holds {Describe(root.ValueKind)}, not an object";
                return false;
            }
            foreach (var property in root.EnumerateObject())
            {
                var value = property.Value;
                if (value.ValueKind == JsonValueKind.String) entries[property.Name] = value.GetString()!;
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)) entries[property.Name] = number;
                else
                {
                    problem = $"key \"{property.Name}\" holds {Describe(value)}, neither a 32-bit integer nor a text";
                    return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = $"it is not valid JSON: {e.Message}";
            return false;
        }
    }

    private static string Describe(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number ? $"the number {value.GetRawText()}" : Describe(value.ValueKind);

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        _ => "null",
    };
}
