using System.Numerics;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;
using Raylib_cs;
using Color = Korvanta.Platform.Objects.Color;

namespace Wavefall.Rendering;

/// <summary>Draws the collected renderers: opaque groups (instanced when large enough), then the transparent ones blended far to near.</summary>
internal sealed unsafe class MeshPass(LitShading shading, MeshCache meshes, TextureCache textures)
{
    /// <summary>Below this many copies, separate draws cost less than uploading an instance buffer.</summary>
    public const int InstancingThreshold = 8;

    public void DrawOpaque(DrawList list, RenderStats stats, Log log)
    {
        foreach (var batch in list.Opaque)
        {
            var mesh = meshes.Get(batch.Key.Mesh);
            var texture = textures.Get(batch.Key.Texture, log);
            var instances = batch.InstanceSpan;
            if (instances.Length >= InstancingThreshold)
            {
                var shader = shading.Instanced;
                shader.SetTexture(texture);
                LitShading.SetSurface(shader, batch.Key.Emission, batch.Key.Unlit);
                fixed (Matrix4x4* first = instances) Raylib.DrawMeshInstanced(mesh.Mesh, shader.Material, first, instances.Length);
                stats.DrawCalls++;
            }
            else
            {
                var shader = shading.Plain;
                shader.SetTexture(texture);
                LitShading.SetSurface(shader, batch.Key.Emission, batch.Key.Unlit);
                foreach (var instance in instances) DrawOne(mesh, SplitTint(instance, out var tint), tint, stats);
            }
            stats.MeshesDrawn += instances.Length;
            stats.Triangles += mesh.Triangles * instances.Length;
        }
    }

    /// <summary>Blended over what is behind, without writing depth, so transparent things behind each other all show.</summary>
    public void DrawTransparent(DrawList list, RenderStats stats, Log log)
    {
        if (list.Transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        var shader = shading.Plain;
        foreach (var draw in list.Transparent)
        {
            var mesh = meshes.Get(draw.Mesh);
            var r = draw.Renderer;
            shader.SetTexture(textures.Get(r.MainTexture, log));
            LitShading.SetSurface(shader, r.Emission, r.Unlit);
            DrawOne(mesh, draw.World.ToRaylibMatrix(), r.Color, stats);
            stats.MeshesDrawn++;
            stats.Triangles += mesh.Triangles;
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawOne(GpuMesh mesh, Matrix4x4 raylibWorld, Color tint, RenderStats stats)
    {
        shading.Plain.SetTint(tint);
        Raylib.DrawMesh(mesh.Mesh, shading.Plain.Material, raylibWorld);
        stats.DrawCalls++;
    }

    /// <summary>Takes the tint back out of an instance matrix, leaving the plain placement.</summary>
    private static Matrix4x4 SplitTint(Matrix4x4 instance, out Color tint)
    {
        tint = new Color(instance.M41, instance.M42, instance.M43, instance.M44);
        instance.M41 = 0;
        instance.M42 = 0;
        instance.M43 = 0;
        instance.M44 = 1;
        return instance;
    }
}
