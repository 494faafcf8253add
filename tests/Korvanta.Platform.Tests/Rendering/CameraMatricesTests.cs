/*
 * Checks how world points become screen pixels and depth values, and which spheres a view frustum
 * keeps. The projection tests place a camera in an engine of its own and pass it to
 * CameraMatrices.WorldToScreen, which returns a pixel position or null. The depth and frustum
 * tests skip the camera and multiply View by Projection themselves, in that order, because
 * System.Numerics transforms row vectors.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Rendering;

namespace Korvanta.Platform.Tests.Rendering;

public class CameraMatricesTests
{
    private const int Width = 1280;
    private const int Height = 720;

    private static Camera CameraAt(Vector3 position, Quaternion rotation)
    {
        var camera = new Engine().CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.Rotation = rotation;
        return camera;
    }

    [Theory]
    // Looking along +Z from the origin: +X is right, +Y is up.
    [InlineData(0f, 1f, 0f, 10f, 1, 0)]
    [InlineData(0f, -1f, 0f, 10f, -1, 0)]
    [InlineData(0f, 0f, 1f, 10f, 0, -1)]
    // Turned to look along +X: -Z is right.
    [InlineData(90f, 10f, 0f, -1f, 1, 0)]
    [InlineData(90f, 10f, 0f, 1f, -1, 0)]
    public void WorldPoints_ShowOnTheExpectedSideOfTheScreen(float yawDegrees, float x, float y, float z, int right, int down)
    {
        // A yaw of 90 degrees turns forward from +Z to +X and right from +X to -Z, so the point
        // (10, 0, -1) must land right of centre.
        var camera = CameraAt(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180));
        var screen = CameraMatrices.WorldToScreen(camera, new Vector3(x, y, z), Width, Height);
        Assert.NotNull(screen);
        // Screen Y grows downward, so a point above the camera gives a negative offset and the
        // expected value for up is -1.
        var offset = screen.Value - new Vector2(Width / 2f, Height / 2f);
        // Rounding to whole pixels first turns float noise around the centre into 0, which
        // Math.Sign would otherwise report as 1 or -1.
        Assert.Equal(right, Math.Sign(MathF.Round(offset.X)));
        Assert.Equal(down, Math.Sign(MathF.Round(offset.Y)));
    }

    [Fact]
    public void APointStraightAhead_IsAtTheScreenCentre()
    {
        // The camera is both moved and turned, so the centre is hit only if the view undoes
        // position and rotation together.
        var camera = CameraAt(new Vector3(3, 4, 5), Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0));
        var screen = CameraMatrices.WorldToScreen(camera, camera.Transform.Position + camera.Transform.Forward * 20, Width, Height);
        Assert.NotNull(screen);
        Assert.Equal(Width / 2f, screen.Value.X, 2);
        Assert.Equal(Height / 2f, screen.Value.Y, 2);
    }

    [Fact]
    public void APointBehindTheCamera_IsNotOnScreen()
    {
        var camera = CameraAt(Vector3.Zero, Quaternion.Identity);
        Assert.Null(CameraMatrices.WorldToScreen(camera, new Vector3(0, 0, -5), Width, Height));
    }

    [Fact]
    public void TheFieldOfView_SpansTheScreenHeight()
    {
        var camera = CameraAt(Vector3.Zero, Quaternion.Identity);
        camera.FieldOfView = 90;
        // At 90 degrees, a point as high as it is far sits on the top edge.
        var screen = CameraMatrices.WorldToScreen(camera, new Vector3(0, 10, 10), Width, Height);
        Assert.Equal(0f, screen!.Value.Y, 2);
    }

    /// <summary>
    /// Fitted to the smaller side, a 90-degree view puts a point as far to the side as ahead on the edge of that side in
    /// every window: the height of a landscape one, the width of a portrait one. Fitted to the height, a portrait window
    /// loses that point off its side.
    /// </summary>
    [Theory]
    [InlineData(FieldOfViewFit.SmallerSide, 1280, 720, 0f, 10f, 640f, 0f)]
    [InlineData(FieldOfViewFit.SmallerSide, 500, 800, 10f, 0f, 500f, 400f)]
    [InlineData(FieldOfViewFit.SmallerSide, 500, 800, 0f, 10f, 250f, 150f)]
    [InlineData(FieldOfViewFit.SmallerSide, 720, 720, 10f, 10f, 720f, 0f)]
    [InlineData(FieldOfViewFit.Height, 500, 800, 10f, 0f, 650f, 400f)]
    [InlineData(FieldOfViewFit.Height, 500, 800, 0f, 10f, 250f, 0f)]
    public void TheFieldOfView_SpansTheSideItFits(FieldOfViewFit fit, int width, int height, float x, float y, float screenX, float screenY)
    {
        var camera = CameraAt(Vector3.Zero, Quaternion.Identity);
        camera.FieldOfView = 90;
        camera.Fit = fit;
        // At 90 degrees the tangent of the half angle is 1, so a point 10 aside and 10 ahead lies
        // half the fitted side from the centre. In a 500 by 800 window, fitting the width gives
        // 250 + 250 = 500, the right edge, while fitting the height gives 250 + 400 = 650, beyond
        // it.
        var screen = CameraMatrices.WorldToScreen(camera, new Vector3(x, y, 10), width, height)!.Value;
        Assert.Equal(screenX, screen.X, 2);
        Assert.Equal(screenY, screen.Y, 2);
    }

    [Theory]
    [InlineData(0.3f, 1000f)]
    [InlineData(1f, 50f)]
    public void Depth_RunsFromMinusOneAtNearToOneAtFar(float near, float far)
    {
        var projection = CameraMatrices.Projection(60, 16f / 9, near, far);
        var view = CameraMatrices.View(Vector3.Zero, Quaternion.Identity);
        float Depth(float z)
        {
            // Depth is only meaningful after dividing by W.
            var clip = Vector4.Transform(new Vector4(0, 0, z, 1), view * projection);
            return clip.Z / clip.W;
        }
        Assert.Equal(-1f, Depth(near), 3);
        Assert.Equal(1f, Depth(far), 3);
    }
}

public class ViewFrustumTests
{
    private static readonly ViewFrustum Frustum = new(
        CameraMatrices.View(Vector3.Zero, Quaternion.Identity) * CameraMatrices.Projection(60, 16f / 9, 0.3f, 100));

    /// <summary>
    /// A sphere is judged by its reach, not its centre. At z = -10 a radius of 10.5 reaches z =
    /// 0.5, past the near plane at 0.3, so it is kept, while a radius of 0.1 at z = 0.1 reaches
    /// only 0.2. At z = 10 the view is about 5.8 high and 10.3 wide to each side, so a centre at y
    /// = 20 needs the large radius to touch it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, -10f, 10.5f, true)]
    [InlineData(0f, 0f, 150f, 1f, false)]
    [InlineData(0f, 0f, 0.1f, 0.1f, false)]
    [InlineData(40f, 0f, 10f, 1f, false)]
    [InlineData(-40f, 0f, 10f, 1f, false)]
    [InlineData(0f, 20f, 10f, 1f, false)]
    [InlineData(0f, 20f, 10f, 20f, true)]
    public void Spheres_AreKeptUnlessWhollyOutsideTheView(float x, float y, float z, float radius, bool kept)
    {
        Assert.Equal(kept, Frustum.MayContain(new Vector3(x, y, z), radius));
    }
}
