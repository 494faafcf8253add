using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Rendering;

/// <summary>
/// The sky dome around the camera, drawn with the sky shader, which reads the global shader values
/// <see cref="SunDirectionName"/>, <see cref="SunColorName"/> and <see cref="OffsetName"/>. A mesh
/// renderer on the same object is not drawn as a mesh; its enabled flag shows or hides the sky.
/// </summary>
public sealed class Sky : Behaviour
{
    /// <summary>Unit vector toward the sun, (x, y, z, 0).</summary>
    public const string SunDirectionName = "_SunDirection";

    /// <summary>The sun's colour.</summary>
    public const string SunColorName = "_Directional";

    /// <summary>Offset of the cloud pattern, (x, z, 0, 0), scrolled by the game as the camera moves.</summary>
    public const string OffsetName = "_Off";

    public Color ZenithColor { get; set; } = new(0.25f, 0.48f, 0.82f);

    public Color HorizonColor { get; set; } = new(0.72f, 0.84f, 0.95f);

    public Color GroundColor { get; set; } = new(0.46f, 0.52f, 0.58f);

    /// <summary>Angular radius of the sun disc in degrees.</summary>
    [Range(0, 100)]
    public float SunSize { get; set; } = 2.2f;

    /// <summary>Share of the sky covered by clouds, 0..1.</summary>
    [Range(0, 1)]
    public float CloudCover { get; set; } = 0.4f;

    /// <summary>Drawn when enabled, active, and any mesh renderer on its object is enabled too.</summary>
    public bool IsVisible => IsActiveAndEnabled && GetComponent<MeshRenderer>() is not { Enabled: false };
}
