using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Korvanta.Platform.Serialization;

/// <summary>How the engine writes JSON: compact, with quotes, backslashes and control characters escaped.</summary>
internal static class JsonText
{
    // The text never lands in a web page, so letters outside ASCII stay readable instead of
    // turning into \u escapes; everything JSON requires is still escaped.
    private static readonly JsonWriterOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    public static byte[] WriteUtf8(Action<Utf8JsonWriter> write)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options)) write(writer);
        return buffer.ToArray();
    }

    public static string Write(Action<Utf8JsonWriter> write) => Encoding.UTF8.GetString(WriteUtf8(write));
}
