using System.Numerics;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Rendering.Meshes;
using Raylib_cs;

namespace Wavefall.Rendering;

/// <summary>
/// Draws the sky dome around the camera after the opaque meshes, at the far plane, so only the pixels nothing else
/// covered pay for its shader; the half below the horizon with the form of the shader that has no clouds.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    /// <summary>Defined in the form of the sky shader drawn below the horizon.</summary>
    public const string BelowHorizon = "BELOW_HORIZON";

    private static readonly MeshKey Dome = MeshKey.For(MeshShape.Sphere, Vector3.One, 1f, 0, 0, 0, 24);

    // Above the horizon, then below it.
    private readonly ShaderSet _forms;
    private readonly Mesh _aboveMesh;
    private readonly Mesh _belowMesh;

    /// <summary>Loads the sky shader's two forms from <paramref name="contentDir"/>/shaders and uploads the dome; needs the open window.</summary>
    public SkyPass(string contentDir)
    {
        _forms = new ShaderSet(
            () => new ShaderProgram(contentDir, "shaders/sky.vert", "shaders/sky.frag"),
            () => new ShaderProgram(contentDir, "shaders/sky.vert", "shaders/sky.frag", BelowHorizon));
        var (above, below) = SkyDome.Split(MeshGenerator.Generate(Dome));
        _aboveMesh = above.ToRaylibMesh();
        _belowMesh = below.ToRaylibMesh();
    }

    /// <summary>The sun and the cloud offset come from the global shader values alone; until the game publishes them
    /// the sky shows no sun. Answers the draw calls made.</summary>
    public int Draw(Sky sky, Vector3 cameraPosition, ShaderGlobals globals)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var placement = Matrix4x4.CreateTranslation(cameraPosition).ToRaylibMatrix();
        Draw(_forms[0], _aboveMesh, sky, globals, placement);
        Draw(_forms[1], _belowMesh, sky, globals, placement);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return 2;
    }

    private static void Draw(ShaderProgram shader, Mesh mesh, Sky sky, ShaderGlobals globals, Matrix4x4 placement)
    {
        shader.SetGlobals(globals);
        shader.Set("zenithColor", sky.ZenithColor.ToVector3());
        shader.Set("horizonColor", sky.HorizonColor.ToVector3());
        shader.Set("groundColor", sky.GroundColor.ToVector3());
        shader.Set("sunCosine", MathF.Cos(Math.Clamp(sky.SunSize, 0.01f, 45f) * MathF.PI / 180f));
        shader.Set("cloudCover", Math.Clamp(sky.CloudCover, 0f, 1f));
        Raylib.DrawMesh(mesh, shader.Material, placement);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_aboveMesh);
        Raylib.UnloadMesh(_belowMesh);
        _forms.Dispose();
    }
}
