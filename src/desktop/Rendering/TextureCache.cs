using Korvanta.Platform.Content;
using Korvanta.Platform.Logging;
using Raylib_cs;

namespace Wavefall.Rendering;

/// <summary>
/// Textures by their path under the content folder, loaded once, for meshes and widget sprites
/// alike; a missing file is reported once and drawn plain.
/// </summary>
internal sealed class TextureCache(string contentDir) : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The texture at <paramref name="path"/>, or the plain white one when there is none.</summary>
    public Texture2D Get(string path, Log log) => TryGet(path, log, out var texture) ? texture : White;

    /// <summary>The texture at <paramref name="path"/>; false when the path is empty or the file could not be loaded.</summary>
    public bool TryGet(string path, Log log, out Texture2D texture)
    {
        if (string.IsNullOrEmpty(path))
        {
            texture = White;
            return false;
        }
        if (_textures.TryGetValue(path, out texture)) return texture.Id != White.Id;
        // Play may name any text (code sets textures too): only a plain file inside the content folder is opened.
        var file = ContentFiles.Resolve(contentDir, path, ContentBudgets.MaxFileBytes, out var problem);
        if (file is not null)
        {
            texture = Raylib.LoadTexture(file);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        }
        if (texture.Id == 0)
        {
            log.Warning($"texture {path} could not be loaded ({problem ?? $"from {Path.Combine(contentDir, path)}"}); drawing without it");
            texture = White;
        }
        _textures.Add(path, texture);
        return texture.Id != White.Id;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture.Id != White.Id) Raylib.UnloadTexture(texture);
        }
        _textures.Clear();
    }
}
