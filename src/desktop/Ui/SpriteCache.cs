using Korvanta.Platform.Logging;
using Raylib_cs;

namespace Wavefall.Ui;

/// <summary>Widget sprites by their path under the content folder, loaded once; a missing one is reported once and its image drawn as a plain shape.</summary>
internal sealed class SpriteCache(string contentDir) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _sprites = new(StringComparer.Ordinal);

    public Texture2D? Get(string path, Log log)
    {
        if (_sprites.TryGetValue(path, out var known)) return known;
        var file = Path.Combine(contentDir, path);
        Texture2D? sprite = null;
        if (File.Exists(file))
        {
            var texture = Raylib.LoadTexture(file);
            if (Raylib.IsTextureValid(texture))
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                sprite = texture;
            }
        }
        if (sprite is null) log.Warning($"sprite {path} could not be loaded from {file}; drawing its image without it");
        _sprites.Add(path, sprite);
        return sprite;
    }

    public void Dispose()
    {
        foreach (var sprite in _sprites.Values)
        {
            if (sprite is { } t) Raylib.UnloadTexture(t);
        }
        _sprites.Clear();
    }
}
