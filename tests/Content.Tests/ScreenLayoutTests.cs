using System.Numerics;
using Korvanta.Platform.Widgets;
using Wavefall.Rendering;
using Wavefall.Ui;

namespace Content.Tests;

/// <summary>
/// Every screen of every shipped scene fits the window and keeps its widgets apart, at every size
/// of the tour from 480x480 to 4K, portrait included: the heads-up display, the menus, the dialogs
/// and the stick as the steering keys show it; every label fits its box, and F3's panel covers no button.
/// </summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// One tour of the scene's screens checks all three: the layout, every label in the label font, and F3's panel.
    /// The tour is the costly part (a session and every screen at every size), so it is taken once.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenTour.Scenes), MemberType = typeof(ScreenTour))]
    public void EveryScreen_FitsTheWindow_ItsWidgetsApart_ItsLabelsInTheirBoxes_AndF3CoversNoButton(int scene)
    {
        using var font = LabelFont.Prepare(ShippedGame.ContentDir);
        Assert.NotNull(font);
        var metrics = font.Metrics();
        var layout = new List<string>();
        var labels = new List<string>();
        var overlay = new List<string>();
        var (views, labelsSeen, fullPanels) = (0, 0, 0);
        var game = new ShippedGame(scene);
        try
        {
            game.Step(10);
            var overlayLines = DebugOverlay.Lines(game.Engine, new RenderStats(), DebugOverlay.Figures(game.Engine.Profiler!.Summarize()));
            foreach (var view in ScreenTour.Of(game))
            {
                views++;
                var where = $"scene {scene}, {view.Screen} at {view.Width}x{view.Height}";
                CheckLayout(view, where, layout);
                labelsSeen += CheckLabels(view, metrics, where, labels);
                fullPanels += CheckOverlay(view, overlayLines, metrics, where, overlay) ? 1 : 0;
            }
        }
        finally
        {
            // The tour leaves a heap of layouts and a session behind: gone before a later test measures its frames.
            game.Dispose();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }
        Assert.True(views > ScreenTour.Sizes.Length, "the tour showed no screen");
        Assert.True(labelsSeen > 0, "the tour showed no label");
        Assert.True(layout.Count == 0, $"{layout.Count} layout faults:\n{string.Join('\n', layout.Take(40))}");
        Assert.True(labels.Count == 0, $"{labels.Count} labels do not fit:\n{string.Join('\n', labels.Take(40))}");
        Assert.True(overlay.Count == 0, $"{overlay.Count} faults of the F3 panel:\n{string.Join('\n', overlay.Take(40))}");
        // Shrinking to fewer lines is the last resort, for the smallest windows only.
        Assert.True(fullPanels > views / 2, $"{fullPanels} of {views} F3 panels show every line");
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

    /// <summary>
    /// The rolling planet, come to rest on the island, is the start screen's centrepiece at every size of the tour: whole
    /// inside the window, big enough to see (its ball a sixth of the smaller side across), and no widget of the screen
    /// over its ball or more than a sliver of its ring; nor the stick the steering keys show as they roll it.
    /// </summary>
    [Fact]
    public void TheStartScreen_LeavesTheRestingPlanet_WholeAndInSight_AtEverySize()
    {
        using var game = new ShippedGame();
        game.Step(300);
        var faults = new List<string>();
        foreach (var (width, height) in ScreenTour.Sizes)
        {
            game.Engine.Input.ScreenWidth = width;
            game.Engine.Input.ScreenHeight = height;
            var planet = PlanetOnScreen.Of(game.Engine, width, height);
            var widgets = PlanetOnScreen.StartWidgets(game.Engine);
            // The stick the steering keys show, wherever they roll the planet: over neither the planet nor a button.
            var stick = game.Engine.FindAll<StickControl>().Single();
            var reach = (stick.Radius + stick.KnobRadius) * WidgetLayout.ScaleOf(stick.Object);
            var home = WidgetLayout.RectOf(stick.Object).PointAt(stick.HomePosition);
            var keys = ScreenRect.FromMinMax(home - new Vector2(reach), home + new Vector2(reach));
            if (!Inside(keys, width, height)) faults.Add($"{width}x{height}: the keys' stick {keys} leaves the window");
            foreach (var (path, rect) in widgets.Where(w => Overlap(w.Rect, keys))) faults.Add($"{width}x{height}: the keys' stick {keys} lies under {path} {rect}");
            faults.AddRange(planet.Faults(width, height, [.. widgets, ("the keys' stick", keys)]).Select(f => $"{width}x{height}: {f}"));
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>Every drawn widget inside the window; no two of one canvas overlapping unless one holds the other.</summary>
    private static void CheckLayout(ScreenTour.View view, string where, List<string> faults)
    {
        var seen = Seen(view.Seen, withStick: view.Screen == ScreenTour.AsStarted);
        foreach (var (name, r, _) in seen)
        {
            if (!Inside(r, view.Width, view.Height)) faults.Add($"{where}: {name} at {r} leaves the window");
        }
        for (var i = 0; i < seen.Count; i++)
        {
            for (var j = i + 1; j < seen.Count; j++)
            {
                var (a, ra, ca) = seen[i];
                var (b, rb, cb) = seen[j];
                if (ca != cb || Contains(ra, rb) || Contains(rb, ra) || IsShadowOf(a, b) || IsShadowOf(b, a)) continue;
                if (Overlap(ra, rb)) faults.Add($"{where}: {a} {ra} overlaps {b} {rb}");
            }
        }
        if (view.Hints is null) return;
        // The hint's panel lies under the screens: it must leave every widget of theirs in sight.
        var panel = view.Seen.Single(n => n.Object == view.Hints);
        foreach (var (name, r, canvas) in seen)
        {
            if (canvas != panel.Canvas && Overlap(r, panel.Rect)) faults.Add($"{where}: the hint's panel {panel.Rect} lies under {name} {r}");
        }
    }

    /// <summary>Every label's text, at the size it is drawn, inside its box and not shrunk past legibility; returns how many were seen.</summary>
    private static int CheckLabels(ScreenTour.View view, GlyphMetrics metrics, string where, List<string> faults)
    {
        var count = 0;
        foreach (var node in view.Seen)
        {
            if (node.Object.GetComponent<TextLabel>() is not { Text.Length: > 0 } label) continue;
            count++;
            var wanted = label.FontSize * node.Canvas.Scale;
            var size = TextFit.Size(metrics, label.Text, wanted, node.Rect);
            var width = metrics.Width(label.Text, size);
            var what = $"{where}: {node.Object.Path} \"{label.Text}\"";
            if (width > node.Rect.Width + 0.5f || size > node.Rect.Height + 0.5f) faults.Add($"{what} is {width:0.#} x {size:0.#} in {node.Rect}");
            // A box much too small for its text would leave it unreadable at the smallest windows.
            if (size < MinimumShrink * wanted || size < MinimumPixels) faults.Add($"{what} shrinks from {wanted:0.#} to {size:0.#} px in {node.Rect}");
        }
        return count;
    }

    /// <summary>F3's panel inside the window and over no button (those under a window too: they still take clicks); true when it shows every line.</summary>
    private static bool CheckOverlay(ScreenTour.View view, string[] lines, GlyphMetrics metrics, string where, List<string> faults)
    {
        var buttons = view.All.Where(n => n.Object.GetComponent<Button>() is { IsActiveAndEnabled: true }).ToList();
        if (DebugOverlay.Place(lines, metrics, view.Width, view.Height, buttons.Select(b => b.Rect).ToList()) is not { } layout)
        {
            faults.Add($"{where}: no place for the panel");
            return false;
        }
        var p = layout.Panel;
        if (!Inside(p, view.Width, view.Height)) faults.Add($"{where}: the panel {p} leaves the window");
        foreach (var b in buttons.Where(b => ClearPlace.Overlap(p, b.Rect))) faults.Add($"{where}: the panel {p} covers {b.Object.Path} {b.Rect}");
        return layout.Lines == lines.Length;
    }

    private const float MinimumShrink = 0.75f;
    private const float MinimumPixels = 11f;

    /// <summary>
    /// What is drawn, with its canvas (a canvas drawn beneath another is a backdrop, compared with
    /// itself only): images, labels with text, rings, buttons; and with <paramref name="withStick"/>,
    /// for a stick the reach of its knob round the keys' home. The stick belongs to play, so it is
    /// looked at in the scene as it opens, not beside every screen shown alone.
    /// </summary>
    private static List<(string Name, ScreenRect Rect, Canvas Canvas)> Seen(IReadOnlyList<WidgetNode> nodes, bool withStick)
    {
        var seen = new List<(string, ScreenRect, Canvas)>();
        var windowUp = nodes.Any(n => n.Object.GetComponent<ModalWindow>() is not null);
        foreach (var node in nodes)
        {
            var o = node.Object;
            // Under a window the stick lets go and is not drawn.
            if (o.GetComponent<StickControl>() is { Enabled: true } stick && withStick && !windowUp)
            {
                var reach = (stick.Radius + stick.KnobRadius) * node.Canvas.Scale;
                var home = node.Rect.PointAt(stick.HomePosition);
                seen.Add(($"{o.Path} (the keys' stick)", ScreenRect.FromMinMax(home - new Vector2(reach), home + new Vector2(reach)), node.Canvas));
            }
            if (DrawnWidget.Is(o)) seen.Add((o.Path, node.Rect, node.Canvas));
        }
        return seen;
    }

    // A title's drop shadow lies just off the title it darkens.
    private static bool IsShadowOf(string shadow, string of) => shadow == of + "Shadow";

    private static bool Inside(ScreenRect r, int width, int height) =>
        r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f;

    private static bool Contains(ScreenRect outer, ScreenRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
