using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;
using Wavefall.Ui;

namespace Content.Tests;

/// <summary>
/// Every screen of every shipped scene fits the window and keeps its widgets apart, at every size
/// of the tour from 480x480 to 4K, portrait included: the heads-up display, the menus, the dialogs
/// and the stick as the steering keys show it.
/// </summary>
public class ScreenLayoutTests
{
    [Theory]
    [MemberData(nameof(ScreenTour.Scenes), MemberType = typeof(ScreenTour))]
    public void EveryScreen_StaysInTheWindow_AndNoTwoOfItsWidgetsOverlapUnlessOneHoldsTheOther(int scene)
    {
        using var game = new ShippedGame(scene);
        var faults = new List<string>();
        var views = 0;
        foreach (var view in ScreenTour.Of(game))
        {
            views++;
            var seen = Seen(view.Seen, withStick: view.Screen == ScreenTour.AsStarted);
            var where = $"scene {scene}, {view.Screen} at {view.Width}x{view.Height}";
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
        }
        Assert.True(views > ScreenTour.Sizes.Length, "the tour showed no screen");
        Assert.True(faults.Count == 0, $"{faults.Count} layout faults:\n{string.Join('\n', faults.Take(40))}");
    }

    [Theory]
    [MemberData(nameof(ScreenTour.Scenes), MemberType = typeof(ScreenTour))]
    public void EveryLabel_FitsItsBox_InTheLabelFont_WithoutShrinkingPastLegibility(int scene)
    {
        using var font = LabelFont.Prepare(ShippedGame.ContentDir);
        Assert.NotNull(font);
        var metrics = font.Metrics();
        using var game = new ShippedGame(scene);
        var faults = new List<string>();
        var labels = 0;
        foreach (var view in ScreenTour.Of(game))
        {
            foreach (var node in view.Seen)
            {
                if (node.Object.GetComponent<TextLabel>() is not { Text.Length: > 0 } label) continue;
                labels++;
                var wanted = label.FontSize * node.Canvas.Scale;
                var size = TextFit.Size(metrics, label.Text, wanted, node.Rect);
                var width = metrics.Width(label.Text, size);
                var where = $"scene {scene}, {view.Screen} at {view.Width}x{view.Height}: {node.Object.Path} \"{label.Text}\"";
                if (width > node.Rect.Width + 0.5f || size > node.Rect.Height + 0.5f) faults.Add($"{where} is {width:0.#} x {size:0.#} in {node.Rect}");
                // A box much too small for its text would leave it unreadable at the smallest windows.
                if (size < MinimumShrink * wanted || size < MinimumPixels) faults.Add($"{where} shrinks from {wanted:0.#} to {size:0.#} px in {node.Rect}");
            }
        }
        Assert.True(labels > 0, "the tour showed no label");
        Assert.True(faults.Count == 0, $"{faults.Count} labels do not fit:\n{string.Join('\n', faults.Take(40))}");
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
            if (IsDrawn(o)) seen.Add((o.Path, node.Rect, node.Canvas));
        }
        return seen;
    }

    private static bool IsDrawn(SceneObject o) =>
        o.GetComponent<Image>() is { Enabled: true } || o.GetComponent<TextLabel>() is { Text.Length: > 0 }
        || o.GetComponent<CircularProgressBar>() is not null || o.GetComponent<Button>() is not null;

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
