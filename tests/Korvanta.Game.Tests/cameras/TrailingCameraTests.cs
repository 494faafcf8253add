/*
 * Checks two ways a camera can trail a target, and the scene's camera manager. Small blueprint
 * helpers describe a target and a camera, a PointerWorld loads them, and each test moves the
 * target, runs frames and compares the camera's transform with values worked out by hand.
 * CameraController is stepped at the world's own rate, while SmoothFollow is run with explicit
 * frame lengths because its easing depends on elapsed time. Loading already runs the components
 * once, so some tests set the camera's state again before measuring.
 */
using System.Numerics;
using Korvanta.CameraManager;
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Cameras;

/// <summary>
/// CameraManager.instance is static, so these tests share a collection and xUnit runs them one
/// after another.
/// </summary>
[Collection("ProcessState")]
public sealed class TrailingCameraTests
{
    private static ObjectBlueprint Target(Vector3 at, float yaw = 0) =>
        new() { Name = "Target", Position = at, Rotation = EulerAngles.ToQuaternion(new Vector3(0, yaw, 0)) };

    /// <summary>
    /// The target is looked up by name while the camera is being built, so a world using this
    /// blueprint must also hold an object named Target.
    /// </summary>
    private static ObjectBlueprint Controller(Vector3 at, Vector3 contentOffset) =>
        new ObjectBlueprint { Name = "Camera", Position = at }.With<CameraController>((c, ctx) =>
        {
            ContentFields.Set(c, "target", ctx.Find("Target")!.Transform);
            c.offset = contentOffset;
        });

    /// <summary>
    /// Without a target the component is still added with a null one, which is the case the last
    /// SmoothFollow test needs.
    /// </summary>
    private static ObjectBlueprint Smooth(Vector3 at, float yaw, bool withTarget = true) =>
        new ObjectBlueprint { Name = "Camera", Position = at, Rotation = EulerAngles.ToQuaternion(new Vector3(0, yaw, 0)) }
            .With<SmoothFollow>((s, ctx) => s.target = withTarget ? ctx.Find("Target")!.Transform : null);

    /// <summary>
    /// Returns the live transform, so a test can fetch it once and read it again after later
    /// frames.
    /// </summary>
    private static Transform T(PointerWorld w, string path) => w.Game.Object(path).Transform;

    [Fact]
    public void CameraController_KeepsItsFirstDisplacementAtEveryStep_WhateverOffsetTheContentGave()
    {
        var world = new PointerWorld(Target(Vector3.Zero), Controller(new Vector3(0, 5, -10), contentOffset: new Vector3(99, 99, 99)));
        var target = T(world, "Target");
        var camera = T(world, "Camera");
        // Loading has replaced the content's (99, 99, 99) with the distance between the two
        // objects: (0, 5, -10) minus (0, 0, 0).
        Assert.Equal(new Vector3(0, 5, -10), world.Get<CameraController>("Camera").offset);

        for (var i = 1; i <= 5; i++)
        {
            // Step 3, for example, puts the target at (3, 0, 6), so the camera must stand at (3,
            // 5, -4) within the same step.
            target.Position = new Vector3(i, 0, 2 * i);
            world.Step();
            AssertNear(target.Position + new Vector3(0, 5, -10), camera.Position, $"step {i}");
        }
    }

    [Fact]
    public void CameraController_TurnsFromWhereItStoodBeforeTheMove_SoItsAimTrailsByAStep()
    {
        // Both objects sit at height 0, so the aim stays level and the expected directions need no
        // pitch.
        var world = new PointerWorld(Target(Vector3.Zero), Controller(new Vector3(0, 0, -10), Vector3.Zero));
        var target = T(world, "Target");
        var camera = T(world, "Camera");

        target.Position = new Vector3(10, 0, 0);
        world.Step();

        // Aimed from (0, 0, -10) at (10, 0, 0): 45 degrees to the right, then moved to (10, 0, -10).
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), camera.Forward, "after the move");
        // The target has not moved again, so this step aims from (10, 0, -10) at (10, 0, 0), which
        // is straight along +Z.
        world.Step();
        AssertNear(Vector3.UnitZ, camera.Forward, "a step later");
    }

    [Theory]
    [InlineData(0f, 350f, 5f, -10f)]
    [InlineData(350f, 10f, 5f, 20f)]
    [InlineData(0f, 90f, 5f, 90f)]
    [InlineData(0f, 90f, 12f, 90f)]
    public void SmoothFollow_EasesItsHeadingTheShortWay_ByTheSameShareOfTheGapAtAnyFrameRate(float cameraYaw, float targetYaw, float damping, float gap)
    {
        // A frame of 0.1 s closes 1 − e^(−damping × 0.1) of the gap, and so do two frames of 0.05 s.
        var expectedYaw = cameraYaw + gap * (1 - MathF.Exp(-damping * 0.1f));
        // With damping 5 and a gap of -10 the share is 1 − e^(−0.5) = 0.393, a turn of about -3.9
        // degrees. Two half frames each leave e^(−0.25) of the gap, and the product is the same
        // e^(−0.5). A plain damping × time would close 0.5 in one frame but 0.4375 in two, and at
        // damping 12 it would overshoot.
        foreach (var frames in new[] { new[] { 0.1 }, new[] { 0.05, 0.05 } })
        {
            var world = new PointerWorld(Target(new Vector3(0, 1, 0), targetYaw), Smooth(new Vector3(0, 6, -10), cameraYaw));
            // Undo the loading frame's easing: start every case from the camera's own heading.
            var camera = T(world, "Camera");
            camera.Rotation = EulerAngles.ToQuaternion(new Vector3(0, cameraYaw, 0));
            world.Get<SmoothFollow>("Camera").rotationDamping = damping;

            foreach (var seconds in frames) world.Engine.RunFrame(seconds);

            // The case from 350 to 10 gives 350 + 20 × 0.393 = 357.9 degrees, which is the same
            // heading as -2.1.
            var heading = Rotations.DeltaAngle(0, expectedYaw) * MathF.PI / 180f;
            // The camera stands 10 units behind the target along its own eased heading, not along
            // the target's. Height is left out of the comparison because it eases separately.
            var behind = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)) * 10f;
            var expected = new Vector3(0, 1, 0) - behind;
            AssertNear(new Vector2(expected.X, expected.Z), new Vector2(camera.Position.X, camera.Position.Z), $"yaw {expectedYaw} in {frames.Length} frames");
        }
    }

    [Fact]
    public void SmoothFollow_EasesItsHeightTowardTheTargetsPlusHeight_AndLooksAtTheTarget()
    {
        var world = new PointerWorld(Target(new Vector3(0, 1, 0)), Smooth(new Vector3(0, 6, -10), 0));
        var camera = T(world, "Camera");
        // Lifts the camera 10 above its wanted height, so there is a gap to close; the heading
        // already matches the target's.
        camera.Position = camera.Position with { Y = 16 };

        world.Engine.RunFrame(0.1);

        // Wanted 1 + 5 = 6, from 16: damping 2 over 0.1 s closes 1 − e^(−0.2) of the 10.
        var height = 16f - 10f * (1 - MathF.Exp(-0.2f));
        Assert.True(MathF.Abs(camera.Position.Y - height) < 1e-3f, $"height {camera.Position.Y}");
        // The aim is at the target itself, not at the point 5 above it, and it is taken from where
        // the camera ends up after the move, unlike CameraController's.
        AssertNear(Vector3.Normalize(new Vector3(0, 1, 0) - camera.Position), camera.Forward, "aim");

        // A target that drops away, with a frame of 0.1 s at damping 10: most of the gap, never past the goal.
        world.Game.Object("Target").Transform.Position = new Vector3(0, -20, 0);
        world.Get<SmoothFollow>("Camera").heightDamping = 10;
        world.Engine.RunFrame(0.1);
        // The goal is now -20 + 5 = -15. From about 14.19, closing 1 − e^(−1) = 0.632 of the 29.19
        // gap leaves the camera near -4.26.
        var dropped = height + (-15f - height) * (1 - MathF.Exp(-1f));
        Assert.True(MathF.Abs(camera.Position.Y - dropped) < 1e-3f, $"height {camera.Position.Y}");
    }

    [Fact]
    public void SmoothFollow_WithoutATarget_LeavesTheCameraAlone()
    {
        var world = new PointerWorld(Target(Vector3.Zero), Smooth(new Vector3(3, 4, 5), 30, withTarget: false));

        world.Step(5);

        // Compared exactly, since without a target nothing should write the position, not even
        // with a rounding error.
        Assert.Equal(new Vector3(3, 4, 5), T(world, "Camera").Position);
    }

    [Fact]
    public void CameraManager_IsASceneSingleton_ASecondOneRemovesItsOwnObject()
    {
        var world = new PointerWorld(
            new ObjectBlueprint { Name = "Cameras" }.With<Korvanta.CameraManager.CameraManager>(),
            new ObjectBlueprint { Name = "MoreCameras" }.With<Korvanta.CameraManager.CameraManager>());

        Assert.Same(world.Get<Korvanta.CameraManager.CameraManager>("Cameras"), Korvanta.CameraManager.CameraManager.instance);
        // Either result counts as removed: the lookup finds nothing, or it still returns the
        // object but marked as destroyed.
        Assert.True(world.Engine.FindObject("MoreCameras") is null or { IsDestroyed: true });
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"{what}: expected {expected}, got {actual}");

    private static void AssertNear(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"{what}: expected {expected}, got {actual}");
}
