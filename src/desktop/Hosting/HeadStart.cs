using Wavefall.Rendering;
using Wavefall.Ui;

namespace Wavefall.Hosting;

/// <summary>
/// What the start's workers made for the window's first frame while the window opened: the geometry of the start
/// scene's meshes and the label font's glyphs. The renderer and the widget painter take them; what neither took is freed.
/// </summary>
internal sealed class HeadStart : IDisposable
{
    private PreparedFont? _font;

    public HeadStart(PreparedMeshes meshes, PreparedFont? font)
    {
        Meshes = meshes;
        _font = font;
    }

    public PreparedMeshes Meshes { get; }

    /// <summary>The label font's glyphs, once; the taker owns them.</summary>
    public PreparedFont? TakeFont()
    {
        var font = _font;
        _font = null;
        return font;
    }

    public void Dispose() => TakeFont()?.Dispose();
}
