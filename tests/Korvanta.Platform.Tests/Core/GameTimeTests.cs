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

    // A machine that cannot keep up: every frame longer than the cap's steps. Each frame runs the cap's steps and no
    // more, so a slow frame leaves nothing owed to slow the next one, and game time runs behind the wall clock.
    [Theory]
    [InlineData(0.07, 1f)]
    [InlineData(0.1, 1f)]
    [InlineData(0.5, 1f)]
    [InlineData(5.0, 1f)]
    [InlineData(0.05, 2f)]   // 0.05 s at double speed owes five steps
    public void CappedSteps_CutALongFrameToTheirSpan_AndNothingIsOwedAfterIt(double frameSeconds, float timeScale)
    {
        var (world, counter) = World();
        var time = world.Engine.Time;
        time.MaxStepsPerFrame = 3;
        time.TimeScale = timeScale;
        for (var frame = 0; frame < 40; frame++)
        {
            var before = (counter.Steps, time.Time);
            world.Step(1, frameSeconds);
            Assert.Equal(3, counter.Steps - before.Steps);
            Assert.Equal(3 * time.FixedDeltaTime, time.Time - before.Time, 5);
            // Physics keeps game time's pace: the steps' clock stays within a step of it.
            Assert.InRange(time.Time - time.StepTime, -1e-6, time.FixedDeltaTime);
        }
        // Back to a quick machine: the frames after the slow ones owe what they last, not what the slow ones lost.
        var steps = counter.Steps;
        time.TimeScale = 1;
        world.Step(60);
        Assert.InRange(counter.Steps - steps, 49, 51);
    }

    [Fact]
    public void CappedSteps_LeaveFramesWithinTheCapAsTheyAre()
    {
        var (world, counter) = World();
        var time = world.Engine.Time;
        time.MaxStepsPerFrame = 3;
        var start = time.Time;
        for (var frame = 0; frame < 100; frame++)
        {
            var before = counter.Steps;
            world.Step(1, 0.05);   // two and a half steps a frame
            Assert.InRange(counter.Steps - before, 2, 3);
        }
        Assert.Equal(5.0, time.Time - start, 4);
        Assert.InRange(counter.Steps, 249, 251);
    }

    [Fact]
    public void CappedSteps_ABodyCoversItsSpeedTimesGameTime_NotTimesTheWallClock()
    {
        var scene = new Physics.PhysicsScene();
        var ball = scene.Ball(new System.Numerics.Vector3(0, 5, 0), gravity: false);
        var body = ball.GetComponent<Korvanta.Platform.Physics.RigidBody>()!;
        var time = scene.Engine.Time;
        time.MaxStepsPerFrame = 3;
        scene.World.Step(1);
        var (x, start) = (ball.Transform.Position.X, time.StepTime);
        for (var frame = 0; frame < 30; frame++)
        {
            body.Velocity = new System.Numerics.Vector3(2, 0, 0);
            scene.World.Step(1, 0.25);   // four frames a second on the wall clock
        }
        Assert.Equal(30 * 3 * time.FixedDeltaTime, time.StepTime - start, 4);
        // Jitter2's damping takes a little off: within 1% of 2 units a game second, far from the wall clock's 7.5 s of it.
        var expected = 2 * (time.StepTime - start);
        Assert.InRange(ball.Transform.Position.X - x, 0.99 * expected, expected + 1e-3);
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
