/*
 * Turns live particles into one run of textured quads inside the 3D part of the frame. Draw opens
 * the run at the first emitter that has particles, adds four corners for each particle through
 * Corner, then submits the run and puts the render state back. The constructor uploads the dot
 * texture, so it needs the window's GL context, and Dispose must run while that context exists.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Rendering;
using Raylib_cs;

namespace Wavefall.Rendering;

/// <summary>Draws every live particle as a soft round quad facing the camera, blended, without writing depth.</summary>
internal sealed class ParticlePass : IDisposable
{
    private Texture2D _dot;

    public ParticlePass()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0.15f, Color.White, new Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    public void Draw(Engine engine, Vector3 cameraRight, Vector3 cameraUp, RenderStats stats)
    {
        // Set by the first emitter with particles, so a frame without them changes no render state
        // and counts no draw call.
        var any = false;
        foreach (var emitter in engine.Registry.Of<ParticleEmitter>())
        {
            if (emitter.ParticleCount == 0) continue;
            if (!any)
            {
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Rlgl.SetTexture(_dot.Id);
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            foreach (ref readonly var p in emitter.Particles)
            {
                // Offsets run from the centre: a size of 0.32 puts each side 0.16 out.
                var half = emitter.SizeOf(p) / 2;
                var right = cameraRight * half;
                var up = cameraUp * half;
                var c = emitter.ColorOf(p).ToRaylib();
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(p.Position - right - up, 0, 1);
                Corner(p.Position + right - up, 1, 1);
                Corner(p.Position + right + up, 1, 0);
                Corner(p.Position - right + up, 0, 0);
            }
            stats.Particles += emitter.ParticleCount;
        }
        if (!any) return;
        Rlgl.End();
        // Vertices wait in rlgl's batch and are drawn with the state in force at submission, so
        // this must come before depth writes and culling return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        stats.DrawCalls++;
    }

    private static void Corner(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    public void Dispose()
    {
        if (_dot.Id != 0) Raylib.UnloadTexture(_dot);
        _dot = default;
    }
}
