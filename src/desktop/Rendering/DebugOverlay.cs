using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Widgets;
using Korvanta.TouchInput;
using Raylib_cs;
using Wavefall.Ui;

namespace Wavefall.Rendering;

/// <summary>
/// F3's panel: the version, frame time, frames per second, the run's figures as --stats writes them (refreshed
/// twice a second), objects in play, what the renderer drew, and what the touch measures publish.
/// It sits nearest the bottom-left corner where it covers no button (pressable or not) and nothing
/// an earlier overlay claimed (the F5 banner), so every click still reaches what it aims at; where
/// no place is free it draws smaller, then with fewer lines, and at worst not at all.
/// </summary>
public sealed class DebugOverlay(RenderStats stats, string contentDir, IReadOnlyList<IOverlayPainter>? before = null) : IOverlayPainter, IDisposable
{
    private const float FontSize = 20f;
    private const float SmallestSize = 11f;
    private const float Padding = 8f;
    private const double RefreshSeconds = 0.5;
    private static readonly Vector2 BottomLeft = new(0f, 1f);

    private static readonly string VersionLine = $"wavefall {Wavefall.Hosting.BuildInfo.Describe}";

    private readonly LabelFont _font = new(contentDir);
    private readonly List<ScreenRect> _keepClear = [];
    private string[] _figures = [];
    private double _refreshedAt = double.NegativeInfinity;

    public bool Visible { get; set; }

    /// <summary>The panel's rectangle, the size of its text and how many of its lines it shows.</summary>
    public readonly record struct Layout(ScreenRect Panel, float Size, int Lines)
    {
        public float LineHeight => Size + 4f * Size / FontSize;

        public float Inset => Padding * Size / FontSize;
    }

    public void Paint(Engine engine, int width, int height)
    {
        if (!Visible) return;
        RefreshFigures(engine);
        var lines = Lines(engine, stats, _figures);
        KeepClear(engine, before, _keepClear);
        if (Place(lines, _font.Metrics(engine.Log), width, height, _keepClear) is not { } layout) return;
        var font = _font.Get(engine.Log);
        Raylib.DrawRectangleRec(layout.Panel.ToRaylib(), new Color(0, 0, 0, 150));
        for (var i = 0; i < layout.Lines; i++)
        {
            var at = new Vector2(layout.Panel.X + layout.Inset, layout.Panel.Y + layout.Inset / 2f + i * layout.LineHeight);
            Raylib.DrawTextEx(font, lines[i], new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), layout.Size, GlyphMetrics.Spacing(layout.Size), Color.RayWhite);
        }
    }

    /// <summary>The panel's lines, in the order they are shown.</summary>
    public static string[] Lines(Engine engine, RenderStats stats, string[] figures)
    {
        var frame = engine.Time.UnscaledDeltaTime;
        return
        [
            VersionLine,
            $"frame {frame * 1000f:0.0} ms   {(frame > 0f ? 1f / frame : 0f):0} fps",
            .. figures,
            $"objects {CountObjects(engine)}",
            $"draw calls {stats.DrawCalls}   meshes {stats.MeshesDrawn} (culled {stats.MeshesCulled})",
            $"triangles {stats.Triangles}   particles {stats.Particles}",
            .. TouchReadout.Lines(engine),
        ];
    }

    /// <summary>Every button laid out this frame, and what the overlays painted before this one claimed.</summary>
    public static void KeepClear(Engine engine, IReadOnlyList<IOverlayPainter>? painters, List<ScreenRect> into)
    {
        into.Clear();
        if (engine.GetSystem<WidgetSystem>() is { } widgets)
        {
            foreach (var node in widgets.Widgets)
            {
                if (node.Object.GetComponent<Button>() is { IsActiveAndEnabled: true }) into.Add(node.Rect);
            }
        }
        if (painters is null) return;
        foreach (var painter in painters)
        {
            if (painter is IScreenClaim { Claimed: { } claimed }) into.Add(claimed);
        }
    }

    /// <summary>Where the panel goes: at full size if it can, else smaller, else with fewer lines; null where even one line has no free place.</summary>
    public static Layout? Place(IReadOnlyList<string> lines, ITextMeasure measure, int width, int height, IReadOnlyList<ScreenRect> keepClear)
    {
        var screen = new ScreenRect(0, 0, width, height);
        for (var size = FontSize; size >= SmallestSize; size *= 0.8f)
        {
            if (TryPlace(lines, lines.Count, size, measure, screen, keepClear) is { } layout) return layout;
        }
        for (var count = lines.Count - 1; count >= 1; count--)
        {
            if (TryPlace(lines, count, SmallestSize, measure, screen, keepClear) is { } layout) return layout;
        }
        return null;
    }

    private static Layout? TryPlace(IReadOnlyList<string> lines, int count, float size, ITextMeasure measure, ScreenRect screen, IReadOnlyList<ScreenRect> keepClear)
    {
        var widest = 0f;
        for (var i = 0; i < count; i++) widest = MathF.Max(widest, measure.Width(lines[i], size));
        var probe = new Layout(default, size, count);
        var panel = new Vector2(widest + 2 * probe.Inset, count * probe.LineHeight + probe.Inset);
        return ClearPlace.TryFind(panel, screen, keepClear, Padding, BottomLeft, out var place) ? probe with { Panel = place } : null;
    }

    /// <summary>The profiler's figures, summarised only now and then: summarising sorts every kept frame.</summary>
    private void RefreshFigures(Engine engine)
    {
        if (engine.Profiler is not { } profiler) return;
        var now = engine.Time.UnscaledTime;
        if (now - _refreshedAt < RefreshSeconds && _figures.Length > 0) return;
        _refreshedAt = now;
        _figures = Figures(profiler.Summarize());
    }

    /// <summary>The run's figures in two lines.</summary>
    public static string[] Figures(RunFigures f)
    {
        var bytes = f.AllocatedBytesPerFrame is { } b ? $"{b:0.#} B/frame" : "warming up";
        var phases = f.PhaseMedianMs;
        return
        [
            $"median {f.FrameMedianMs:0.00} ms   p99 {f.FrameP99Ms:0.00} ms   {bytes}   gen0 {f.Gen0Collections ?? 0}",
            $"physics {phases["PhysicsSteps"]:0.00}  update {phases["Update"]:0.00}  late {phases["LateUpdate"]:0.00}  render {phases["Render"]:0.00} ms",
        ];
    }

    private static int CountObjects(Engine engine)
    {
        var count = 0;
        foreach (var scene in engine.Scenes.Loaded())
        {
            foreach (var root in scene.Roots)
            {
                foreach (var o in root.SelfAndDescendants())
                {
                    if (!o.IsDestroyed) count++;
                }
            }
        }
        return count;
    }

    public void Dispose() => _font.Dispose();
}
