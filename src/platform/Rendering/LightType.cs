namespace Korvanta.Platform.Rendering;

public enum LightType
{
    /// <summary>A sun: parallel rays along the light object's forward axis.</summary>
    Directional,

    /// <summary>A bulb at the light object's position, fading out at <see cref="Light.Range"/>.</summary>
    Point,
}
