using Raylib_cs;

namespace Wavefall.Ui;

/// <summary>
/// A TTF rasterised as raylib's LoadFontEx does it (its glyphs and the atlas image that packs them), but without the
/// texture: that half needs no window, so the start's worker makes it while the window opens. <see cref="Upload"/>
/// then makes the font on the window's thread. Holds raylib's native memory until uploaded or disposed.
/// </summary>
public sealed unsafe class PreparedFont : IDisposable
{
    // raylib's padding round each glyph of a TTF atlas (FONT_TTF_DEFAULT_CHARS_PADDING), as LoadFontEx packs them.
    private const int GlyphPadding = 4;

    private readonly int _size;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private PreparedFont(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels; null when the file cannot be read or is no font.</summary>
    public static PreparedFont? Rasterize(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (file.Length == 0 || codepoints.Length == 0) return null;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            // As LoadFontEx leaves them: each glyph's image is its own piece of the atlas.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new PreparedFont(size, codepoints.Length, glyphs, recs, atlas);
        }
    }

    /// <summary>How wide the font draws text, measured from the glyphs, with no window.</summary>
    public GlyphMetrics Metrics()
    {
        if (_glyphs == null) throw new InvalidOperationException("the prepared font was already uploaded or disposed");
        return GlyphMetrics.Of(_size, _count, _glyphs, _recs);
    }

    /// <summary>The font, its atlas uploaded; needs the open window. Once: the font owns the glyphs from then on (UnloadFont frees them).</summary>
    public Font Upload()
    {
        if (_glyphs == null) throw new InvalidOperationException("the prepared font was already uploaded or disposed");
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        Forget();
        return font;
    }

    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        Forget();
    }

    private void Forget()
    {
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
