using Korvanta.Platform.Widgets;

namespace Wavefall.Ui;

/// <summary>
/// The lines of the F5 banner across the top of the window: each message wrapped to the window's
/// width, one message under another, the text sized with the window's smaller side. The banner
/// never takes more than <see cref="MostOfTheHeight"/> of the window: what does not fit is told
/// as a count on its last line (the log keeps every message in full).
/// </summary>
public sealed class BannerLines
{
    public const float MostOfTheHeight = 0.6f;
    private const float ReferenceSize = 24f;
    private const float SmallestSize = 16f;

    private BannerLines(float size, float padding, float height, IReadOnlyList<(string Text, float Y)> lines)
    {
        Size = size;
        Padding = padding;
        Height = height;
        Lines = lines;
    }

    /// <summary>The text's size in pixels.</summary>
    public float Size { get; }

    /// <summary>Room round the text inside the band, in pixels.</summary>
    public float Padding { get; }

    /// <summary>The band's height, from the top of the window.</summary>
    public float Height { get; }

    /// <summary>Each line's text and the top of its letters, in window pixels.</summary>
    public IReadOnlyList<(string Text, float Y)> Lines { get; }

    public static BannerLines Lay(IReadOnlyList<string> messages, ITextMeasure measure, int width, int height)
    {
        var size = MathF.Max(SmallestSize, ReferenceSize * Math.Min(width, height) / 720f);
        var padding = size / 2f;
        var pitch = size + TextFit.LineGap;
        var gap = size / 3f;
        var bottom = MathF.Max(height * MostOfTheHeight, size + 2 * padding);
        var lineWidth = MathF.Max(1f, width - 2 * padding);

        var lines = new List<(string, float)>();
        var ranges = new List<Range>();
        var y = padding;
        for (var m = 0; m < messages.Count; m++)
        {
            ranges.Clear();
            TextWrap.Lines(measure, messages[m], size, lineWidth, ranges);
            for (var l = 0; l < ranges.Count; l++)
            {
                // The last line that fits tells what is left unread when more would follow.
                var lastOfMessage = l == ranges.Count - 1;
                var more = !lastOfMessage || m < messages.Count - 1;
                var next = y + pitch + (lastOfMessage ? gap : 0f);
                if (more && next + size + padding > bottom)
                {
                    var untold = messages.Count - m - (l == 0 ? 0 : 1);
                    lines.Add((Untold(l > 0, untold), y));
                    return new BannerLines(size, padding, y + pitch + padding - TextFit.LineGap, lines);
                }
                lines.Add((messages[m][ranges[l]], y));
                y += pitch;
            }
            if (m < messages.Count - 1) y += gap;
        }
        return new BannerLines(size, padding, y + padding - TextFit.LineGap, lines);
    }

    private static string Untold(bool cutShort, int messages) => (cutShort, messages) switch
    {
        (true, 0) => "... (the rest is in wavefall.log)",
        (true, _) => $"... and {messages} more problem{(messages == 1 ? "" : "s")} in wavefall.log",
        _ => $"and {messages} more problem{(messages == 1 ? "" : "s")} in wavefall.log",
    };
}
