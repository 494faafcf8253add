namespace Korvanta.Platform.Widgets;

/// <summary>
/// The size a label is drawn at: its own size scaled by the canvas, made smaller where the text
/// would pass the edges of its box, so every label stays inside its widget rectangle.
/// </summary>
public static class TextFit
{
    /// <summary>Pixels between two lines of a label, beyond the size, as the desktop draws them.</summary>
    public const float LineGap = 2f;

    /// <summary>The largest size up to <paramref name="size"/> at which every line of <paramref name="text"/> fits <paramref name="box"/>.</summary>
    public static float Size(ITextMeasure measure, string text, float size, ScreenRect box)
    {
        if (size <= 0f || text.Length == 0) return MathF.Max(size, 0f);
        var lines = 1;
        var widest = 0f;
        var rest = text.AsSpan();
        while (true)
        {
            var end = rest.IndexOf('\n');
            widest = MathF.Max(widest, measure.Width(end < 0 ? rest : rest[..end], size));
            if (end < 0) break;
            lines++;
            rest = rest[(end + 1)..];
        }
        var fit = size;
        if (widest > box.Width) fit = size * MathF.Max(box.Width, 0f) / widest;
        var tall = lines * fit + (lines - 1) * LineGap;
        if (tall > box.Height) fit = MathF.Max(0f, (box.Height - (lines - 1) * LineGap) / lines);
        return fit;
    }
}
