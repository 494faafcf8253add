using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Rendering;

/// <summary>A light of the scene. The first enabled directional light is the sun and also sets the ambient light.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    [Range(0, 100)]
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded out.</summary>
    [Range(0, 100000)]
    public float Range { get; set; } = 10f;

    /// <summary>Light that reaches every surface from the sky; read from the sun only.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.47f, 0.58f);

    /// <summary>Unit vector from the scene toward the light: its rotation applied to the backward axis.</summary>
    public Vector3 DirectionTowardLight => Vector3.Normalize(Vector3.Transform(-Vector3.UnitZ, Transform.Rotation));

    /// <summary>The sun: the first enabled directional light of the loaded scenes, or null.</summary>
    public static Light? FindSun(Engine engine)
    {
        foreach (var light in engine.Registry.Of<Light>())
        {
            if (light.Type == LightType.Directional && light.IsActiveAndEnabled) return light;
        }
        return null;
    }
}
