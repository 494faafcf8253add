using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Tests.Core;

public class GameTimeTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float SeenDelta;

        protected override void OnPhysicsStep()
        {
            Steps++;
            SeenDelta = Engine.Time.DeltaTime;
        }
    }

    private static (TestWorld, StepCounter) World()
    {
        var world = new TestWorld(new BuildList().Add("s", new ObjectBlueprint { Name = "C" }.With<StepCounter>())).Start();
        return (world, world.Engine.FindFirst<StepCounter>()!);
    }

    [Fact]
    public void AStallOfSeconds_IsClampedToOneShortFrame()
    {
        var (world, counter) = World();
        var before = world.Engine.Time.Time;
        world.Step(1, seconds: 5.0);

        Assert.Equal(world.Engine.Time.MaxDeltaTime, world.Engine.Time.DeltaTime, 5);
        Assert.Equal(before + world.Engine.Time.MaxDeltaTime, world.Engine.Time.Time, 5);
        Assert.Equal(5, counter.Steps); // 0.1 s of 0.02 s steps, not 250
    }

    [Fact]
    public void FixedSteps_FollowGameTime_AndReadTheFixedStepAsTheirDelta()
    {
        var (world, counter) = World();
        world.Step(60); // one more second
        Assert.InRange(counter.Steps, 49, 51);
        Assert.Equal(0.02f, counter.SeenDelta, 6);
    }

    [Fact]
    public void TimeScaleZero_StopsGameTimeAndPhysicsSteps_ButNotFrames()
    {
        var (world, counter) = World();
        world.Engine.Time.TimeScale = 0;
        var time = world.Engine.Time.Time;
        var frame = world.Engine.Time.FrameCount;
        world.Step(30);

        Assert.Equal(time, world.Engine.Time.Time);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0f, world.Engine.Time.DeltaTime);
        Assert.Equal(frame + 30, world.Engine.Time.FrameCount);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void TimeScale_IsNeverNegativeOrNotANumber(float set, float expected)
    {
        var (world, _) = World();
        world.Engine.Time.TimeScale = set;
        Assert.Equal(expected, world.Engine.Time.TimeScale);
    }
}
