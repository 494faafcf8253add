using System.Numerics;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Rendering.Meshes;
using Raylib_cs;

namespace Wavefall.Rendering;

/// <summary>
/// Draws the sky dome around the camera after the opaque meshes, at the far plane, so only the
/// pixels nothing else covered pay for its shader.
/// </summary>
internal sealed class SkyPass(ShaderProgram shader, MeshCache meshes)
{
    private static readonly MeshKey Dome = MeshKey.For(MeshShape.Sphere, Vector3.One, 1f, 0, 0, 0, 24);

    /// <summary>The sun and the cloud offset come from the global shader values alone; until the game publishes them the sky shows no sun.</summary>
    public void Draw(Sky sky, Vector3 cameraPosition, ShaderGlobals globals, RenderStats stats)
    {
        shader.SetGlobals(globals);
        shader.Set("zenithColor", sky.ZenithColor.ToVector3());
        shader.Set("horizonColor", sky.HorizonColor.ToVector3());
        shader.Set("groundColor", sky.GroundColor.ToVector3());
        shader.Set("sunCosine", MathF.Cos(Math.Clamp(sky.SunSize, 0.01f, 45f) * MathF.PI / 180f));
        shader.Set("cloudCover", Math.Clamp(sky.CloudCover, 0f, 1f));

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(meshes.Get(Dome).Mesh, shader.Material, Matrix4x4.CreateTranslation(cameraPosition).ToRaylibMatrix());
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        stats.DrawCalls++;
    }
}
