using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Widgets;
using Raylib_cs;
using Wavefall.Hosting;
using Wavefall.Rendering;

namespace Wavefall.Ui;

/// <summary>
/// The answer to F5 across the top of the window: every content problem in red, each wrapped to
/// the window's width, for as long as they stand, or a short green note that the content was
/// reloaded. The lines are laid out again only when the problems or the window's size change.
/// </summary>
internal sealed class ReloadBanner(ContentReload reload, string contentDir) : IOverlayPainter, IScreenClaim, IDisposable
{
    public const double ReloadedNoteSeconds = 2.5;
    private const string MendedHint = "   (F5 again once mended)";
    private static readonly string[] Reloaded = ["content reloaded"];

    private readonly LabelFont _font = new(contentDir);
    private IReadOnlyList<string>? _laidFor;
    private (int Width, int Height) _laidAt;
    private BannerLines? _lines;

    public ScreenRect? Claimed { get; private set; }

    public void Paint(Engine engine, int width, int height)
    {
        Claimed = null;
        if (reload.LastReloadAt is not { } at) return;
        var problems = reload.Problems;
        if (problems.Count == 0 && engine.Time.UnscaledTime - at > ReloadedNoteSeconds) return;
        var font = _font.Get(engine.Log);
        var lines = Lines(problems, width, height, engine);
        var band = new ScreenRect(0, 0, width, lines.Height);
        Claimed = band;
        Raylib.DrawRectangleRec(band.ToRaylib(), problems.Count == 0 ? new Color(20, 110, 40, 220) : new Color(150, 20, 20, 230));
        var metrics = _font.Metrics(engine.Log);
        for (var i = 0; i < lines.Lines.Count; i++)
        {
            var (text, y) = lines.Lines[i];
            // A lone short line sits in the middle; wrapped lines start at the left, with the file and line.
            var x = lines.Lines.Count == 1 ? MathF.Max(lines.Padding, (width - metrics.Width(text, lines.Size)) / 2f) : lines.Padding;
            Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(x), MathF.Round(y)), lines.Size, GlyphMetrics.Spacing(lines.Size), Color.White);
        }
    }

    private BannerLines Lines(IReadOnlyList<string> problems, int width, int height, Engine engine)
    {
        if (_lines is not null && ReferenceEquals(_laidFor, problems) && _laidAt == (width, height)) return _lines;
        _laidFor = problems;
        _laidAt = (width, height);
        IReadOnlyList<string> messages = problems.Count == 0 ? Reloaded : [.. problems.SkipLast(1), problems[^1] + MendedHint];
        return _lines = BannerLines.Lay(messages, _font.Metrics(engine.Log), width, height);
    }

    public void Dispose() => _font.Dispose();
}
