using Korvanta.Platform.Logging;
using Raylib_cs;

namespace Wavefall.Ui;

/// <summary>
/// The font of every label: the shipped TTF rasterised once at 64 pixels with a bilinear filter,
/// which stays clean when scaled from small labels to titles. It loads on first use, after the
/// window exists; without the file, raylib's built-in font stands in.
/// </summary>
internal sealed class LabelFont(string contentDir) : IDisposable
{
    public const string File = "fonts/DejaVuSans.ttf";
    private const int AtlasSize = 64;

    private Font? _font;
    private bool _loaded;

    public Font Get(Log log)
    {
        if (_font is { } font) return font;
        var path = Path.Combine(contentDir, File);
        if (System.IO.File.Exists(path))
        {
            // Latin-1: enough for names and numbers in the western languages.
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
            var loaded = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(loaded))
            {
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                _font = loaded;
                _loaded = true;
                return loaded;
            }
        }
        log.Warning($"font {path} could not be loaded; labels use raylib's built-in font");
        _font = Raylib.GetFontDefault();
        return _font.Value;
    }

    public void Dispose()
    {
        if (_loaded && _font is { } font) Raylib.UnloadFont(font);
        _font = null;
        _loaded = false;
    }
}
