/*
 * Gathers each active collider's segments from ColliderOutline into one reused list and sends them
 * to rlgl as coloured line vertices. Depth testing is off meanwhile, so outlines show even behind
 * scene geometry.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Physics;
using Raylib_cs;

namespace Wavefall.Rendering;

/// <summary>Draws the outlines of the colliders in play over the scene: solid ones green, triggers yellow, character bodies cyan.</summary>
internal sealed class ColliderPass
{
    private static readonly Color Solid = new(80, 255, 120, 255);
    private static readonly Color Trigger = new(255, 220, 60, 255);
    private static readonly Color Character = new(80, 220, 255, 255);

    private readonly List<(Vector3 From, Vector3 To)> _lines = [];

    public void Draw(Engine engine, RenderStats stats)
    {
        var colliders = engine.Registry.Of<Collider>();
        if (colliders.Count == 0) return;
        Rlgl.DisableDepthTest();
        Rlgl.Begin(DrawMode.Lines);
        foreach (var collider in colliders)
        {
            if (!collider.IsActiveAndEnabled) continue;
            _lines.Clear();
            ColliderOutline.Add(collider, _lines);
            // The character check comes first, so a character body stays cyan even when it is also
            // a trigger.
            var color = collider is CharacterBody ? Character : collider.IsTrigger ? Trigger : Solid;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            foreach (var (from, to) in _lines)
            {
                Rlgl.Vertex3f(from.X, from.Y, from.Z);
                Rlgl.Vertex3f(to.X, to.Y, to.Z);
            }
        }
        Rlgl.End();
        // rlgl queues vertices and draws them later, so the batch is flushed while depth testing
        // is still off; otherwise the lines could be drawn with it on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        stats.DrawCalls++;
    }
}
