using Korvanta.Platform.Logging;
using Raylib_cs;

namespace Wavefall.Ui;

/// <summary>
/// The font of every label: the shipped TTF rasterised once at 64 pixels with a bilinear filter,
/// which stays clean when scaled from small labels to titles. It loads on first use, after the
/// window exists (from glyphs rasterised ahead where it was given some); without the file,
/// raylib's built-in font stands in.
/// </summary>
public sealed class LabelFont(string contentDir, PreparedFont? prepared = null) : IDisposable
{
    public const string File = "fonts/DejaVuSans.ttf";
    private const int AtlasSize = 64;

    private PreparedFont? _prepared = prepared;
    private Font? _font;
    private GlyphMetrics? _metrics;
    private bool _loaded;

    /// <summary>The label font's glyphs rasterised without a window, for <see cref="LabelFont"/> to upload later; null without a usable file.</summary>
    public static PreparedFont? Prepare(string contentDir) =>
        Korvanta.Platform.Content.ContentFiles.Resolve(contentDir, File, Korvanta.Platform.Content.ContentBudgets.MaxFileBytes, out _) is { } path
            ? PreparedFont.Rasterize(path, AtlasSize, Codepoints())
            : null;

    // Latin-1: enough for names and numbers in the western languages.
    private static int[] Codepoints() => [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];

    /// <summary>How wide <see cref="Get"/>'s font draws text.</summary>
    public GlyphMetrics Metrics(Log log) => _metrics ??= GlyphMetrics.Of(Get(log));

    public Font Get(Log log)
    {
        if (_font is { } font) return font;
        using var made = _prepared ?? Prepare(contentDir);
        _prepared = null;
        if (made is not null)
        {
            var loaded = made.Upload();
            if (Raylib.IsFontValid(loaded))
            {
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                _font = loaded;
                _loaded = true;
                return loaded;
            }
            Raylib.UnloadFont(loaded);
        }
        log.Warning($"font {Path.Combine(contentDir, File)} could not be loaded; labels use raylib's built-in font");
        _font = Raylib.GetFontDefault();
        return _font.Value;
    }

    public void Dispose()
    {
        _prepared?.Dispose();
        _prepared = null;
        if (_loaded && _font is { } font) Raylib.UnloadFont(font);
        _font = null;
        _metrics = null;
        _loaded = false;
    }
}
