using Wavefall.Ui;
using Wavefall.Window;

namespace Wavefall.Hosting;

/// <summary>
/// What the start paints on a worker of its own while the window opens, as neither needs the window nor the checked
/// content: the window icon's pixels, and the label font's glyphs rasterised for upload (taken once; the taker owns them).
/// </summary>
internal sealed class PaintedAhead(byte[] icon, PreparedFont? font)
{
    private PreparedFont? _font = font;

    public byte[] Icon { get; } = icon;

    public static PaintedAhead Paint(string contentDir) => new(WindowIcon.Paint(), LabelFont.Prepare(contentDir));

    public PreparedFont? TakeFont()
    {
        var font = _font;
        _font = null;
        return font;
    }
}
