using Korvanta.Platform.Widgets;
using Wavefall.Rendering;
using Wavefall.Ui;

namespace Content.Tests;

/// <summary>F3's panel, laid out in the label font over every screen of every scene at every size of the tour, covers no button.</summary>
public class DebugOverlayPlacementTests
{
    [Theory]
    [MemberData(nameof(ScreenTour.Scenes), MemberType = typeof(ScreenTour))]
    public void TheDebugPanel_CoversNoButton_AndStaysInTheWindow(int scene)
    {
        using var font = LabelFont.Prepare(ShippedGame.ContentDir);
        Assert.NotNull(font);
        var metrics = font.Metrics();
        using var game = new ShippedGame(scene);
        game.Step(10);
        var lines = DebugOverlay.Lines(game.Engine, new RenderStats(), DebugOverlay.Figures(game.Engine.Profiler!.Summarize()));
        var faults = new List<string>();
        var fullPanels = 0;
        var views = 0;
        foreach (var view in ScreenTour.Of(game))
        {
            views++;
            var buttons = view.All.Where(n => n.Object.GetComponent<Button>() is { IsActiveAndEnabled: true }).ToList();
            var where = $"scene {scene}, {view.Screen} at {view.Width}x{view.Height}";
            if (DebugOverlay.Place(lines, metrics, view.Width, view.Height, buttons.Select(b => b.Rect).ToList()) is not { } layout)
            {
                faults.Add($"{where}: no place for the panel");
                continue;
            }
            if (layout.Lines == lines.Length) fullPanels++;
            var p = layout.Panel;
            if (p.X < 0 || p.Y < 0 || p.X + p.Width > view.Width || p.Y + p.Height > view.Height) faults.Add($"{where}: the panel {p} leaves the window");
            foreach (var b in buttons.Where(b => ClearPlace.Overlap(p, b.Rect))) faults.Add($"{where}: the panel {p} covers {b.Object.Path} {b.Rect}");
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n{string.Join('\n', faults.Take(40))}");
        // Shrinking to fewer lines is the last resort, for the smallest windows only.
        Assert.True(fullPanels > views / 2, $"{fullPanels} of {views} panels show every line");
    }

    [Fact]
    public void ThePanel_SitsBottomLeft_WhenThatIsFree_AndMovesOffAButtonThere()
    {
        using var font = LabelFont.Prepare(ShippedGame.ContentDir);
        var metrics = font!.Metrics();
        string[] lines = ["frame 16.7 ms   60 fps", "objects 120"];

        var free = DebugOverlay.Place(lines, metrics, 1280, 720, [])!.Value;
        var button = new ScreenRect(0, 600, 400, 120);
        var moved = DebugOverlay.Place(lines, metrics, 1280, 720, [button])!.Value;

        Assert.Equal((8f, 712f), (free.Panel.X, free.Panel.Y + free.Panel.Height));
        Assert.False(ClearPlace.Overlap(moved.Panel, button));
        Assert.Equal(lines.Length, moved.Lines);
        Assert.True(moved.Panel.Y + moved.Panel.Height <= 600 - 8 + 1e-3f || moved.Panel.X >= 408 - 1e-3f, $"the panel went to {moved.Panel}");
    }
}
