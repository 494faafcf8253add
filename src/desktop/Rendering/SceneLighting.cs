/*
 * Turns the scene's lights, the sky and the camera's fog setting into plain vectors for the
 * shaders. SceneGather calls Gather with the sky it has just found, and the renderer hands the
 * result to LitShading before drawing. The same instance and arrays are refilled on each call, so
 * values hold only until the next one.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;

namespace Wavefall.Rendering;

/// <summary>The lights, ambient and fog of the frame, gathered once from the scene.</summary>
internal sealed class SceneLighting
{
    public const int MaxPointLights = 4;

    // Without a sun the scene is lit evenly, so it stays readable.
    private static readonly Color AmbientWithoutSun = new(0.75f, 0.75f, 0.78f);
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.3f, 0.8f, -0.5f));

    public Vector3 SunDirection { get; private set; } = DefaultSunDirection;

    /// <summary>Colour times intensity, for lighting.</summary>
    public Vector3 SunLight { get; private set; }

    public Vector3 Ambient { get; private set; }

    public Vector3 FogColor { get; private set; }

    public float FogDensity { get; private set; }

    public int PointLightCount { get; private set; }

    /// <summary>xyz position, w range.</summary>
    public Vector4[] PointLightPositions { get; } = new Vector4[MaxPointLights];

    public Vector3[] PointLightColors { get; } = new Vector3[MaxPointLights];

    public void Gather(Engine engine, Camera camera, Sky? sky)
    {
        var sun = Light.FindSun(engine);
        // Without a sun SunLight is zero, and the default only keeps this a usable unit vector.
        SunDirection = sun?.DirectionTowardLight ?? DefaultSunDirection;
        // The showcase sun, (1, 0.95, 0.84) at intensity 0.95, gives (0.95, 0.9025, 0.798).
        SunLight = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var ambient = sun?.AmbientColor ?? AmbientWithoutSun;
        Ambient = new Vector3(ambient.R, ambient.G, ambient.B);

        var fog = sky is not null ? sky.HorizonColor : camera.ClearColor;
        FogColor = new Vector3(fog.R, fog.G, fog.B);
        FogDensity = Math.Max(camera.FogDensity, 0);

        // Only the count is reset: slots at or past it keep values from earlier calls, so readers
        // must stop at PointLightCount.
        PointLightCount = 0;
        foreach (var light in engine.Registry.Of<Light>())
        {
            // The first four active point lights in registry order are taken; distance to the
            // camera plays no part.
            if (PointLightCount == MaxPointLights) break;
            if (light.Type != LightType.Point || !light.IsActiveAndEnabled) continue;
            PointLightPositions[PointLightCount] = new Vector4(light.Transform.Position, light.Range);
            PointLightColors[PointLightCount] = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            PointLightCount++;
        }
    }
}
