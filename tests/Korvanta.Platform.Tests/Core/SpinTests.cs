/*
 * Steps a spinning object through 60 frames, one real second, and compares its yaw with rate times
 * time scale.
 */
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Tests.Core;

public class SpinTests
{
    [Theory]
    [InlineData(1f, 90f, 90f)]
    [InlineData(0.5f, 90f, 45f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(1f, -30f, 330f)]
    public void Spin_TurnsByItsRate_InScaledGameTime(float timeScale, float degreesPerSecond, float expectedYaw)
    {
        var world = new TestWorld(new BuildList().Add("s",
            new ObjectBlueprint { Name = "Turntable" }.With<Spin>((s, _) => s.DegreesPerSecond = degreesPerSecond))).Start();
        var turntable = world.Engine.FindObject("Turntable")!;
        // Start has already run a frame, so the rotation is reset to leave only the 60 measured
        // frames in the result.
        turntable.Transform.Rotation = Quaternion.Identity;
        world.Engine.Time.TimeScale = timeScale;

        world.Step(60);

        // Yaw is read back as a positive angle, so a turn of -30 degrees appears as 330.
        Assert.Equal(expectedYaw, turntable.Transform.EulerAngles.Y, 1);
    }
}
