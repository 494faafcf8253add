using System.Numerics;

namespace Korvanta.Platform.Rendering;

/// <summary>
/// View and projection matrices of a camera in System.Numerics (row-vector) order, producing
/// OpenGL clip space. The world is left-handed, so the view mirrors Z: looking along +Z, +X ends
/// up on the right of the screen. The mirror flips the winding of every triangle on screen, so a
/// renderer using these matrices culls the other face than usual.
/// </summary>
public static class CameraMatrices
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation)) * MirrorZ;

    public static Matrix4x4 View(Camera camera) => View(camera.Transform.Position, camera.Transform.Rotation);

    /// <summary>Perspective with depth mapped to -1..1 at the near and far planes.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far, FieldOfViewFit fit = FieldOfViewFit.Height)
    {
        var fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 180f;
        near = Math.Max(near, 1e-4f);
        far = Math.Max(far, near * 1.001f);
        aspect = aspect > 0 ? aspect : 1f;
        var f = 1f / MathF.Tan(fov / 2);
        var (across, up) = fit == FieldOfViewFit.SmallerSide && aspect < 1 ? (f, f * aspect) : (f / aspect, f);
        return new Matrix4x4(
            across, 0, 0, 0,
            0, up, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Matrix4x4 Projection(Camera camera, float aspect) => Projection(camera.FieldOfView, aspect, camera.Near, camera.Far, camera.Fit);

    /// <summary>Where a world point shows on a screen of the size given, in pixels from the top-left; null behind the camera.</summary>
    public static Vector2? WorldToScreen(Camera camera, Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), View(camera) * Projection(camera, (float)width / height));
        if (clip.W <= 1e-6f) return null;
        var x = clip.X / clip.W;
        var y = clip.Y / clip.W;
        return new Vector2((x + 1) / 2 * width, (1 - y) / 2 * height);
    }
}
