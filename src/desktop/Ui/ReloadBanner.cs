using System.Numerics;
using Korvanta.Platform.Frame;
using Raylib_cs;
using Wavefall.Hosting;
using Wavefall.Rendering;

namespace Wavefall.Ui;

/// <summary>
/// The answer to F5 across the top of the window: the content problem in red for as long as it
/// stands, or a short green note that the content was reloaded.
/// </summary>
internal sealed class ReloadBanner(ContentReload reload, string contentDir) : IOverlayPainter, IDisposable
{
    public const double ReloadedNoteSeconds = 2.5;
    private const float FontSize = 24f;
    private const float Padding = 12f;

    private readonly LabelFont _font = new(contentDir);

    public void Paint(Engine engine, int width, int height)
    {
        if (reload.LastReloadAt is not { } at) return;
        var problem = reload.Problem;
        if (problem is null && engine.Time.UnscaledTime - at > ReloadedNoteSeconds) return;
        var text = problem is null ? "content reloaded" : $"{problem}   (F5 again once mended)";
        var font = _font.Get(engine.Log);
        var size = MathF.Max(16f, FontSize * height / 720f);
        var extent = Raylib.MeasureTextEx(font, text, size, 1f);
        var band = new Rectangle(0, 0, width, extent.Y + 2 * Padding);
        Raylib.DrawRectangleRec(band, problem is null ? new Color(20, 110, 40, 220) : new Color(150, 20, 20, 230));
        // A long message keeps its start (the file and line) in view.
        var x = MathF.Max(Padding, (width - extent.X) / 2f);
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(x), Padding), size, 1f, Color.White);
    }

    public void Dispose() => _font.Dispose();
}
