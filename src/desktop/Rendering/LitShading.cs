using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;

namespace Wavefall.Rendering;

/// <summary>
/// The lit shader in its three forms, one mesh per draw, many instances per draw and many figures per draw, set up
/// alike; each compiled twice, with the point lights and without. llvmpipe shades every pixel through the point-light
/// loop even when no light is in play (a quarter of a level's frame), so a frame without one draws with the forms
/// that have no loop: the same picture. The forms with the lights are compiled when a point light first comes into
/// play, so a start that has none does not wait for them; the figures' form likewise when a figure is first drawn.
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
    // The frame's lighting, for a figures' form made in the middle of the frame.
    private SceneLighting? _lighting;
    private System.Numerics.Vector3 _cameraPosition;
    private ShaderGlobals? _globals;

    public LitShading(string contentDir)
    {
        _contentDir = contentDir;
        _sunOnly = new LitForms(contentDir, SunOnly);
        _current = _sunOnly;
    }

    /// <summary>The forms this frame draws with (see <see cref="SetFrame"/>).</summary>
    public ShaderProgram Plain => _current.Plain;

    public ShaderProgram Instanced => _current.Instanced;

    /// <summary>
    /// Whole figures, their parts placed from a table (see <see cref="FigurePass"/>), made at the first figure drawn
    /// with this frame's lighting; null when it does not compile (told once to <paramref name="log"/>, and figures are
    /// then not drawn).
    /// </summary>
    public ShaderProgram? Figures(Log log)
    {
        if (_current.FiguresIfMade is { } made) return made;
        var figures = _current.MakeFigures(log);
        if (figures is not null && _lighting is not null) SetFrame(figures, _lighting, _cameraPosition, _globals!);
        return figures;
    }

    /// <summary>Picks the forms for the frame's lights and hands them the frame's lighting.</summary>
    /// <param name="log">Told once if the point lights' forms do not compile; the sun's forms draw on without them.</param>
    public void SetFrame(SceneLighting lighting, System.Numerics.Vector3 cameraPosition, ShaderGlobals globals, Log log)
    {
        _current = lighting.PointLightCount > 0 ? WithPointLights(log) ?? _sunOnly : _sunOnly;
        (_lighting, _cameraPosition, _globals) = (lighting, cameraPosition, globals);
        SetFrame(_current.Plain, lighting, cameraPosition, globals);
        SetFrame(_current.Instanced, lighting, cameraPosition, globals);
        if (_current.FiguresIfMade is { } figures) SetFrame(figures, lighting, cameraPosition, globals);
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

    /// <summary>The three forms compiled with the same defines; the figures' form when first asked for.</summary>
    private sealed class LitForms : IDisposable
    {
        private readonly ShaderSet _set;
        private readonly string _contentDir;
        private readonly string[] _defines;
        private bool _figuresFailed;

        public LitForms(string contentDir, params string[] defines)
        {
            _contentDir = contentDir;
            _defines = defines;
            _set = new ShaderSet(
                () => new ShaderProgram(contentDir, "shaders/lit.vert", "shaders/lit.frag", defines),
                () => new ShaderProgram(contentDir, "shaders/lit_instanced.vert", "shaders/lit.frag", defines));
            Instanced.UseInstanceAttribute(InstanceAttribute);
        }

        public ShaderProgram Plain => _set[0];

        public ShaderProgram Instanced => _set[1];

        public ShaderProgram? FiguresIfMade { get; private set; }

        public ShaderProgram? MakeFigures(Log log)
        {
            if (FiguresIfMade is not null || _figuresFailed) return FiguresIfMade;
            try
            {
                FiguresIfMade = new ShaderProgram(_contentDir, "shaders/figure.vert", "shaders/lit.frag", _defines);
                FiguresIfMade.UseInstanceAttribute(InstanceAttribute);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                _figuresFailed = true;
                log.Error($"the figures' shader could not be made, so figures are not drawn: {e.Message}");
            }
            return FiguresIfMade;
        }

        public void Dispose()
        {
            _set.Dispose();
            FiguresIfMade?.Dispose();
        }
    }
}
