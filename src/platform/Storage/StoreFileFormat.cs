using System.Text.Json;
using Korvanta.Platform.Serialization;

namespace Korvanta.Platform.Storage;

/// <summary>
/// The text of <c>store.json</c>: one JSON object whose values are JSON numbers (integer
/// entries) or JSON strings (text entries). Keys are written in ordinal order so that the
/// file is the same for the same contents. A value of any other kind (a bool, a fraction, a number past 32 bits,
/// null, an array, an object) is held as its JSON text and written back as it was.
/// </summary>
internal static class StoreFileFormat
{
    /// <summary>An entry of a kind the store does not hold, as the file had it.</summary>
    internal sealed record OtherValue(string Json, string Kind);

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // Kept, so that sorting the keys makes no comparison of its own each save.
    private static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;

    public static byte[] Write(Dictionary<string, object> entries) => Write(entries, new JsonText.Buffer(), [], null).ToArray();

    /// <summary>
    /// The file's bytes, written into <paramref name="buffer"/> with <paramref name="keys"/> as room to order the keys
    /// in. Texts found in <paramref name="encoded"/> are written as they were escaped when set, so a save escapes no
    /// long text again (and needs no scratch room for it).
    /// </summary>
    public static ReadOnlySpan<byte> Write(Dictionary<string, object> entries, JsonText.Buffer buffer, List<string> keys,
        IReadOnlyDictionary<string, JsonEncodedText>? encoded)
    {
        keys.Clear();
        foreach (var key in entries.Keys) keys.Add(key);
        keys.Sort(OrdinalOrder);
        return buffer.Write((entries, keys, encoded), static (writer, file) =>
        {
            writer.WriteStartObject();
            foreach (var key in file.keys)
            {
                switch (file.entries[key])
                {
                    case int number:
                        writer.WriteNumber(key, number);
                        break;
                    case string when file.encoded is not null && file.encoded.TryGetValue(key, out var escaped):
                        writer.WriteString(key, escaped);
                        break;
                    case string text:
                        writer.WriteString(key, text);
                        break;
                    case OtherValue other:
                        writer.WritePropertyName(key);
                        writer.WriteRawValue(other.Json, skipInputValidation: true);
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
                else entries[property.Name] = new OtherValue(value.GetRawText(), Describe(value));
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = $"it is not valid JSON: {e.Message}";
            return false;
        }
    }

    /// <summary>What an entry holds, in words: "a number", "a text", "a bool", "the number 1.5"…</summary>
    public static string Describe(object value) => value switch
    {
        int => "a number",
        string => "a text",
        OtherValue other => other.Kind,
        _ => value.GetType().Name,
    };

    /// <summary>An entry's value as a person reads it back: a number in decimal, a text as it is, any other as its JSON.</summary>
    public static string ValueText(object value) => value switch
    {
        int number => number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        string text => text,
        OtherValue other => other.Json,
        _ => value.ToString() ?? "",
    };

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
