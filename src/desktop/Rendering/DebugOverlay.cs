using Korvanta.Platform.Frame;
using Korvanta.TouchInput;
using Raylib_cs;

namespace Wavefall.Rendering;

/// <summary>
/// F3's panel in the bottom-left corner, clear of the heads-up display: frame time, frames per second, the run's
/// figures as --stats writes them (refreshed twice a second), objects in play, what the renderer drew, and what the
/// touch measures publish.
/// </summary>
public sealed class DebugOverlay(RenderStats stats) : IOverlayPainter
{
    private const int FontSize = 20;
    private const int Padding = 8;
    private const double RefreshSeconds = 0.5;

    private static readonly string VersionLine = $"wavefall {Wavefall.Hosting.BuildInfo.Describe}";

    private string[] _figures = [];
    private double _refreshedAt = double.NegativeInfinity;

    public bool Visible { get; set; }

    public void Paint(Engine engine, int width, int height)
    {
        if (!Visible) return;
        RefreshFigures(engine);
        string[] lines =
        [
            VersionLine,
            $"frame {Raylib.GetFrameTime() * 1000f:0.0} ms   {Raylib.GetFPS()} fps",
            .. _figures,
            $"objects {CountObjects(engine)}",
            $"draw calls {stats.DrawCalls}   meshes {stats.MeshesDrawn} (culled {stats.MeshesCulled})",
            $"triangles {stats.Triangles}   particles {stats.Particles}",
            .. TouchReadout.Lines(engine),
        ];
        var panelWidth = 0;
        foreach (var line in lines) panelWidth = Math.Max(panelWidth, Raylib.MeasureText(line, FontSize));
        var lineHeight = FontSize + 4;
        var panelHeight = lines.Length * lineHeight + Padding;
        var top = Math.Max(Padding, height - panelHeight - 2 * Padding);
        Raylib.DrawRectangle(Padding, top, panelWidth + 2 * Padding, panelHeight, new Color(0, 0, 0, 150));
        for (var i = 0; i < lines.Length; i++)
        {
            Raylib.DrawText(lines[i], 2 * Padding, top + Padding + i * lineHeight, FontSize, Color.RayWhite);
        }
    }

    /// <summary>The profiler's figures, summarised only now and then: summarising sorts every kept frame.</summary>
    private void RefreshFigures(Engine engine)
    {
        if (engine.Profiler is not { } profiler) return;
        var now = engine.Time.UnscaledTime;
        if (now - _refreshedAt < RefreshSeconds && _figures.Length > 0) return;
        _refreshedAt = now;
        var f = profiler.Summarize();
        var bytes = f.AllocatedBytesPerFrame is { } b ? $"{b:0.#} B/frame" : "warming up";
        var phases = f.PhaseMedianMs;
        _figures =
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
}
