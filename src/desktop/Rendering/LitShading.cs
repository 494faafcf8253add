using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;

namespace Wavefall.Rendering;

/// <summary>The lit shader in its three forms, one mesh per draw, many instances per draw and many figures per draw, set up alike.</summary>
internal sealed class LitShading : IDisposable
{
    public const string InstanceAttribute = "instanceTransform";

    public LitShading(string contentDir)
    {
        Plain = new ShaderProgram(contentDir, "shaders/lit.vert", "shaders/lit.frag");
        try
        {
            Instanced = new ShaderProgram(contentDir, "shaders/lit_instanced.vert", "shaders/lit.frag");
            try
            {
                Figures = new ShaderProgram(contentDir, "shaders/figure.vert", "shaders/lit.frag");
            }
            catch
            {
                Instanced.Dispose();
                throw;
            }
        }
        catch
        {
            Plain.Dispose();
            throw;
        }
        Instanced.UseInstanceAttribute(InstanceAttribute);
        Figures.UseInstanceAttribute(InstanceAttribute);
    }

    public ShaderProgram Plain { get; }

    public ShaderProgram Instanced { get; }

    /// <summary>Whole figures, their parts placed from a table (see <see cref="FigurePass"/>).</summary>
    public ShaderProgram Figures { get; }

    public void SetFrame(SceneLighting lighting, System.Numerics.Vector3 cameraPosition, ShaderGlobals globals)
    {
        SetFrame(Plain, lighting, cameraPosition, globals);
        SetFrame(Instanced, lighting, cameraPosition, globals);
        SetFrame(Figures, lighting, cameraPosition, globals);
    }

    private static void SetFrame(ShaderProgram shader, SceneLighting lighting, System.Numerics.Vector3 cameraPosition, ShaderGlobals globals)
    {
        {
            shader.Set("sunDirection", lighting.SunDirection);
            shader.Set("sunColor", lighting.SunLight);
            shader.Set("ambientColor", lighting.Ambient);
            shader.Set("cameraPosition", cameraPosition);
            shader.Set("fogColor", lighting.FogColor);
            shader.Set("fogDensity", lighting.FogDensity);
            shader.Set("pointLightCount", lighting.PointLightCount);
            shader.SetArray("pointLightPosition", lighting.PointLightPositions);
            shader.SetArray("pointLightColor", lighting.PointLightColors);
            shader.SetGlobals(globals);
        }
    }

    public static void SetSurface(ShaderProgram shader, Color emission, bool unlit)
    {
        shader.Set("emission", emission.ToVector3());
        shader.Set("unlit", unlit ? 1 : 0);
    }

    public void Dispose()
    {
        Plain.Dispose();
        Instanced.Dispose();
        Figures.Dispose();
    }
}
