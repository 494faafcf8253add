using Korvanta.Platform.Widgets;
using Raylib_cs;

namespace Wavefall.Ui;

/// <summary>
/// The widths of a raylib font's glyphs, read once, so text is measured as DrawTextEx lays it out
/// (each glyph's advance, or its box where it has none, then the spacing) without the window: a
/// font rasterised ahead measures the same as the one uploaded from it. A character the font lacks
/// measures as its '?', as raylib draws it.
/// </summary>
public sealed class GlyphMetrics : ITextMeasure
{
    private const int Table = 256;

    private readonly float[] _advance = new float[Table];
    private readonly float _fallback;
    private readonly float _baseSize;

    private unsafe GlyphMetrics(int baseSize, int count, GlyphInfo* glyphs, Rectangle* recs)
    {
        _baseSize = MathF.Max(baseSize, 1);
        var known = new bool[Table];
        for (var i = 0; i < count; i++)
        {
            var advance = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : recs[i].Width;
            if (glyphs[i].Value == '?') _fallback = advance;
            if (glyphs[i].Value is >= 0 and < Table && !known[glyphs[i].Value])
            {
                known[glyphs[i].Value] = true;
                _advance[glyphs[i].Value] = advance;
            }
        }
        for (var c = 0; c < Table; c++)
        {
            if (!known[c]) _advance[c] = _fallback;
        }
    }

    /// <summary>The metrics of a loaded font (the window's label font, or raylib's own).</summary>
    public static unsafe GlyphMetrics Of(Font font) => new(font.BaseSize, font.GlyphCount, font.Glyphs, font.Recs);

    internal static unsafe GlyphMetrics Of(int baseSize, int count, GlyphInfo* glyphs, Rectangle* recs) => new(baseSize, count, glyphs, recs);

    /// <summary>The spacing labels are drawn with between glyphs: a thirty-second of the size.</summary>
    public static float Spacing(float size) => size / 32f;

    public float Width(ReadOnlySpan<char> line, float size)
    {
        if (line.IsEmpty) return 0f;
        var advance = 0f;
        foreach (var c in line) advance += c < Table ? _advance[c] : _fallback;
        return advance * size / _baseSize + (line.Length - 1) * Spacing(size);
    }
}
