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

    /// <summary>
    /// Blended over what is behind, without writing depth, so transparent things behind each other all show. Neighbours
    /// in the far-to-near order that share mesh and material (a crowd's blob shadows) go in one instanced draw: GL
    /// draws instances in order, so each still blends over the ones before it, as separate draws would.
    /// </summary>
    public void DrawTransparent(DrawList list, RenderStats stats, Log log)
    {
        var draws = list.TransparentSpan;
        if (draws.IsEmpty) return;
        Rlgl.DisableDepthMask();
        for (var first = 0; first < draws.Length;)
        {
            var end = TransparentRun.End(draws, first);
            var key = draws[first].Key;
            var mesh = meshes.Get(key.Mesh);
            var count = end - first;
            if (count >= InstancingThreshold)
            {
                var instances = list.RunInstances[..count];
                for (var i = 0; i < count; i++) instances[i] = draws[first + i].World.ToRaylibInstance(draws[first + i].Renderer.Color);
                var shader = shading.Instanced;
                shader.SetTexture(textures.Get(key.Texture, log));
                LitShading.SetSurface(shader, key.Emission, key.Unlit);
                fixed (Matrix4x4* at = instances) Raylib.DrawMeshInstanced(mesh.Mesh, shader.Material, at, count);
                stats.DrawCalls++;
            }
            else
            {
                var shader = shading.Plain;
                shader.SetTexture(textures.Get(key.Texture, log));
                LitShading.SetSurface(shader, key.Emission, key.Unlit);
                for (var i = first; i < end; i++) DrawOne(mesh, draws[i].World.ToRaylibMatrix(), draws[i].Renderer.Color, stats);
            }
            stats.MeshesDrawn += count;
            stats.Triangles += mesh.Triangles * count;
            first = end;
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
