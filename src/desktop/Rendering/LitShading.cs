using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;

namespace Wavefall.Rendering;

/// <summary>
/// The lit shader in its three forms, one mesh per draw, many instances per draw and many figures per draw, set up
/// alike; each compiled twice, with the point lights and without. llvmpipe shades every pixel through the point-light
/// loop even when no light is in play (a quarter of a level's frame), so a frame without one draws with the forms
/// that have no loop: the same picture. The forms with the lights are compiled when a point light first comes into
/// play, so a start that has none does not wait for them.
/// </summary>
internal sealed class LitShading : IDisposable
{
    public const string InstanceAttribute = "instanceTransform";

    /// <summary>Defined in the forms drawn while no point light is in play.</summary>
    public const string SunOnly = "SUN_ONLY";

    private readonly string _contentDir;
    private readonly LitForms _sunOnly;
    private LitForms? _withPointLights;
    private bool _pointLightsFailed;
    private LitForms _current;

    public LitShading(string contentDir)
    {
        _contentDir = contentDir;
        _sunOnly = new LitForms(contentDir, SunOnly);
        _current = _sunOnly;
    }

    /// <summary>The forms this frame draws with (see <see cref="SetFrame"/>).</summary>
    public ShaderProgram Plain => _current.Plain;

    public ShaderProgram Instanced => _current.Instanced;

    /// <summary>Whole figures, their parts placed from a table (see <see cref="FigurePass"/>).</summary>
    public ShaderProgram Figures => _current.Figures;

    /// <summary>Picks the forms for the frame's lights and hands them the frame's lighting.</summary>
    /// <param name="log">Told once if the point lights' forms do not compile; the sun's forms draw on without them.</param>
    public void SetFrame(SceneLighting lighting, System.Numerics.Vector3 cameraPosition, ShaderGlobals globals, Log log)
    {
        _current = lighting.PointLightCount > 0 ? WithPointLights(log) ?? _sunOnly : _sunOnly;
        SetFrame(_current.Plain, lighting, cameraPosition, globals);
        SetFrame(_current.Instanced, lighting, cameraPosition, globals);
        SetFrame(_current.Figures, lighting, cameraPosition, globals);
    }

    private LitForms? WithPointLights(Log log)
    {
        if (_withPointLights is not null || _pointLightsFailed) return _withPointLights;
        try
        {
            _withPointLights = new LitForms(_contentDir);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            _pointLightsFailed = true;
            log.Error($"the point lights' shaders could not be made, so point lights are not drawn: {e.Message}");
        }
        return _withPointLights;
    }

    private static void SetFrame(ShaderProgram shader, SceneLighting lighting, System.Numerics.Vector3 cameraPosition, ShaderGlobals globals)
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

    public static void SetSurface(ShaderProgram shader, Color emission, bool unlit)
    {
        shader.Set("emission", emission.ToVector3());
        shader.Set("unlit", unlit ? 1 : 0);
    }

    public void Dispose()
    {
        _withPointLights?.Dispose();
        _sunOnly.Dispose();
    }

    /// <summary>The three forms compiled with the same defines.</summary>
    private sealed class LitForms : IDisposable
    {
        private readonly ShaderSet _set;

        public LitForms(string contentDir, params string[] defines)
        {
            _set = new ShaderSet(
                () => new ShaderProgram(contentDir, "shaders/lit.vert", "shaders/lit.frag", defines),
                () => new ShaderProgram(contentDir, "shaders/lit_instanced.vert", "shaders/lit.frag", defines),
                () => new ShaderProgram(contentDir, "shaders/figure.vert", "shaders/lit.frag", defines));
            Instanced.UseInstanceAttribute(InstanceAttribute);
            Figures.UseInstanceAttribute(InstanceAttribute);
        }

        public ShaderProgram Plain => _set[0];

        public ShaderProgram Instanced => _set[1];

        public ShaderProgram Figures => _set[2];

        public void Dispose() => _set.Dispose();
    }
}
