using Korvanta.Platform.Frame;
using Raylib_cs;

namespace Wavefall.Rendering;

/// <summary>F3's panel in the top-left corner: frame time, frames per second, objects in play and what the renderer drew.</summary>
public sealed class DebugOverlay(RenderStats stats) : IOverlayPainter
{
    private const int FontSize = 20;
    private const int Padding = 8;

    public bool Visible { get; set; }

    public void Paint(Engine engine, int width, int height)
    {
        if (!Visible) return;
        string[] lines =
        [
            $"frame {Raylib.GetFrameTime() * 1000f:0.0} ms   {Raylib.GetFPS()} fps",
            $"objects {CountObjects(engine)}",
            $"draw calls {stats.DrawCalls}   meshes {stats.MeshesDrawn} (culled {stats.MeshesCulled})",
            $"triangles {stats.Triangles}   particles {stats.Particles}",
        ];
        var panelWidth = 0;
        foreach (var line in lines) panelWidth = Math.Max(panelWidth, Raylib.MeasureText(line, FontSize));
        var lineHeight = FontSize + 4;
        Raylib.DrawRectangle(Padding, Padding, panelWidth + 2 * Padding, lines.Length * lineHeight + Padding, new Color(0, 0, 0, 150));
        for (var i = 0; i < lines.Length; i++)
        {
            Raylib.DrawText(lines[i], 2 * Padding, 2 * Padding + i * lineHeight, FontSize, Color.RayWhite);
        }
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
