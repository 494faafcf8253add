/*
 * Builds the blueprints that window tests put in their scenes, and converts engine colours to the
 * bytes a screenshot holds. Shapes are unlit by default, so a pixel on one can be compared
 * directly with Bytes of its colour.
 */
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Scenes;

namespace Wavefall.Tests.Window;

/// <summary>Small scene pieces for window tests: a camera at the origin looking along +Z, and flat-coloured shapes.</summary>
public static class TestBlueprints
{
    /// <summary>
    /// Comes out as 51 in each colour channel, a grey distinct from the pure colours that tests
    /// paint over it.
    /// </summary>
    public static readonly Color Backdrop = new(0.2f, 0.2f, 0.2f);

    public static ObjectBlueprint CameraLookingForward(Color? clear = null, float fogDensity = 0) =>
        new ObjectBlueprint { Name = "Camera", Tag = Camera.MainCameraTag }
            .With<Camera>((c, _) => { c.ClearColor = clear ?? Backdrop; c.FogDensity = fogDensity; c.FieldOfView = 60; });

    /// <summary>
    /// The configure callback runs last, so it can override what the other parameters set as well
    /// as add things such as a texture.
    /// </summary>
    public static ObjectBlueprint Box(string name, Vector3 position, Color color, bool unlit = true, float size = 1, Action<MeshRenderer>? configure = null) =>
        new ObjectBlueprint { Name = name, Position = position }
            .With<MeshRenderer>((r, _) =>
            {
                r.Shape = MeshShape.Box;
                r.Size = new Vector3(size);
                r.Color = color;
                r.Unlit = unlit;
                configure?.Invoke(r);
            });

    /// <summary>A flat unlit wall facing the camera, filling the view behind everything else.</summary>
    public static ObjectBlueprint Wall(float distance, Color color) =>
        new ObjectBlueprint { Name = "Wall", Position = new Vector3(0, 0, distance), Rotation = EulerAngles.ToQuaternion(new Vector3(-90, 0, 0)) }
            .With<MeshRenderer>((r, _) => { r.Shape = MeshShape.Plane; r.Size = new Vector3(200, 0, 200); r.Color = color; r.Unlit = true; });

    /// <summary>
    /// Expects channels from 0 to 1. Rounding matters because a bare cast cuts off the fraction:
    /// 0.25 gives 63.75, which becomes 64 and not 63.
    /// </summary>
    public static Raylib_cs.Color Bytes(Color c) =>
        new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), (byte)MathF.Round(c.A * 255));
}
