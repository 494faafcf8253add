using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Rendering;

/// <summary>A perspective view from its object along the object's forward axis.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Field of view in degrees, across the screen's height or, as <see cref="Fit"/> says, its smaller side.</summary>
    [Range(1, 179)]
    public float FieldOfView { get; set; } = 60f;

    public FieldOfViewFit Fit { get; set; } = FieldOfViewFit.Height;

    [Range(0.001, 1000)]
    public float Near { get; set; } = 0.3f;

    [Range(0.01, 100000)]
    public float Far { get; set; } = 1000f;

    /// <summary>What shows where nothing is drawn (no sky); also the fog colour then.</summary>
    public Color ClearColor { get; set; } = new(0.53f, 0.70f, 0.88f);

    /// <summary>Thickness of the distance haze; 0 for none.</summary>
    [Range(0, 10)]
    public float FogDensity { get; set; } = 0.008f;

    /// <summary>
    /// The camera the screen shows: the first enabled camera of the active objects that is tagged
    /// <see cref="MainCameraTag"/>, else the first enabled camera, else null.
    /// </summary>
    public static Camera? FindMain(Engine engine)
    {
        Camera? first = null;
        foreach (var camera in engine.Registry.Of<Camera>())
        {
            if (!camera.IsActiveAndEnabled) continue;
            if (camera.CompareTag(MainCameraTag)) return camera;
            first ??= camera;
        }
        return first;
    }
}

/// <summary>Which side of the screen a camera's field of view spans.</summary>
public enum FieldOfViewFit
{
    /// <summary>The height: a portrait window sees less across than a square one.</summary>
    Height,

    /// <summary>
    /// The smaller side: a portrait window sees as much across as a square one and more above and below. The scene
    /// then keeps its size and place against a canvas that fits a square reference, whatever the window's shape.
    /// </summary>
    SmallerSide,
}
