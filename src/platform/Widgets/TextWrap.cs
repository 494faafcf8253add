namespace Korvanta.Platform.Widgets;

/// <summary>
/// Breaks text into lines no wider than a width: at spaces where it can, inside a word only when
/// the word alone is wider than the line, and at every line break of the text.
/// </summary>
public static class TextWrap
{
    /// <summary>Adds the lines of <paramref name="text"/> to <paramref name="into"/> as ranges of it, spaces at the breaks left out.</summary>
    public static void Lines(ITextMeasure measure, string text, float size, float width, List<Range> into)
    {
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            Paragraph(measure, text, start, end, size, width, into);
            start = end + 1;
        }
    }

    private static void Paragraph(ITextMeasure measure, string text, int start, int end, float size, float width, List<Range> into)
    {
        if (start == end)
        {
            into.Add(new Range(start, end));
            return;
        }
        while (start < end)
        {
            var cut = LongestFit(measure, text, start, end, size, width);
            into.Add(new Range(start, cut.LineEnd));
            start = cut.Next;
        }
    }

    /// <summary>Where the line from <paramref name="start"/> ends, and where the next one starts.</summary>
    private static (int LineEnd, int Next) LongestFit(ITextMeasure measure, string text, int start, int end, float size, float width)
    {
        if (Fits(measure, text, start, end, size, width)) return (end, end);
        var lastSpace = -1;
        for (var i = start + 1; i < end; i++)
        {
            if (text[i] != ' ') continue;
            if (!Fits(measure, text, start, TrimEnd(text, start, i), size, width)) break;
            lastSpace = i;
        }
        if (lastSpace > start)
        {
            var next = lastSpace;
            while (next < end && text[next] == ' ') next++;
            return (TrimEnd(text, start, lastSpace), next);
        }
        // A word wider than the line: as many of its letters as fit, at least one.
        var cut = start + 1;
        while (cut < end && Fits(measure, text, start, cut + 1, size, width)) cut++;
        return (cut, cut);
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    private static bool Fits(ITextMeasure measure, string text, int start, int end, float size, float width) =>
        measure.Width(text.AsSpan(start, end - start), size) <= width;
}
