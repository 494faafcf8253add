using System.Text;

namespace Wavefall.Hosting;

/// <summary>
/// Standard output or standard error, set up at its first use: the runtime's console writers take a noticeable part
/// of the start to make, and a player's run of the window often writes nothing to the terminal at all.
/// </summary>
internal sealed class ConsoleWriter(bool error) : TextWriter
{
    private bool _used;

    private TextWriter Target
    {
        get
        {
            _used = true;
            return error ? Console.Error : Console.Out;
        }
    }

    public override Encoding Encoding => Target.Encoding;

    public override IFormatProvider FormatProvider => Target.FormatProvider;

    public override string NewLine
    {
#pragma warning disable CS8765 // TextWriter's own setter takes null as the default line end, as the target's does.
        get => Target.NewLine;
        set => Target.NewLine = value;
#pragma warning restore CS8765
    }

    public override void Write(char value) => Target.Write(value);

    public override void Write(string? value) => Target.Write(value);

    public override void Write(char[] buffer, int index, int count) => Target.Write(buffer, index, count);

    public override void Write(ReadOnlySpan<char> buffer) => Target.Write(buffer);

    public override void WriteLine() => Target.WriteLine();

    public override void WriteLine(string? value) => Target.WriteLine(value);

    public override void WriteLine(ReadOnlySpan<char> buffer) => Target.WriteLine(buffer);

    // Nothing written, nothing to flush: the run's end does not make the writer just for that.
    public override void Flush()
    {
        if (_used) Target.Flush();
    }
}
