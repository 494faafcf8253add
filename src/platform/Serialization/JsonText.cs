using System.Buffers;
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

    public static byte[] WriteUtf8(Action<Utf8JsonWriter> write) => new Buffer().Write(write).ToArray();

    public static string Write(Action<Utf8JsonWriter> write) => Encoding.UTF8.GetString(WriteUtf8(write));

    /// <summary>A writer that keeps its bytes' room from one text to the next, for code that writes often (every save).</summary>
    internal sealed class Buffer
    {
        private readonly ArrayBufferWriter<byte> _bytes = new(1024);
        private Utf8JsonWriter? _writer;

        /// <summary>The text's bytes, valid until the next write.</summary>
        public ReadOnlySpan<byte> Write(Action<Utf8JsonWriter> write) => Write(write, static (writer, write) => write(writer));

        /// <summary>As <see cref="Write(Action{Utf8JsonWriter})"/>, with what the text is made of passed in, so a static lambda captures nothing.</summary>
        public ReadOnlySpan<byte> Write<TState>(TState state, Action<Utf8JsonWriter, TState> write)
        {
            _bytes.ResetWrittenCount();
            if (_writer is null) _writer = new Utf8JsonWriter(_bytes, Options);
            else _writer.Reset(_bytes);
            write(_writer, state);
            _writer.Flush();
            return _bytes.WrittenSpan;
        }
    }
}
