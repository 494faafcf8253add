using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;
using Wavefall.Window;
using static Wavefall.Tests.Window.TestBlueprints;

namespace Wavefall.Tests.Window;

/// <summary>On a machine that cannot keep up, a window frame runs no more physics steps than the window's cap.</summary>
[Collection(WindowCollection.Name)]
public class StepCapWindowTests
{
    /// <summary>Makes every frame take 90 ms of wall time (four and a half steps' worth) and counts the steps each frame runs.</summary>
    private sealed class SlowFrames : Behaviour
    {
        public static readonly List<int> StepsPerFrame = [];
        public static double GameSeconds;
        private int _steps;

        protected override void OnPhysicsStep() => _steps++;

        protected override void OnUpdate()
        {
            StepsPerFrame.Add(_steps);
            _steps = 0;
            GameSeconds += Engine.Time.FrameDelta;
            Thread.Sleep(90);
        }
    }

    [DisplayFact]
    public void SlowWindowFrames_RunAtMostTheCapsSteps_AndGameTimeFallsBehindTheWallClock()
    {
        SlowFrames.StepsPerFrame.Clear();
        SlowFrames.GameSeconds = 0;
        using var scene = new WindowScene(CameraLookingForward(), new ObjectBlueprint { Name = "Slow" }.With<SlowFrames>());
        var wall = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(0, scene.Run(12));
        wall.Stop();

        var frames = SlowFrames.StepsPerFrame.Skip(2).ToList();   // the window's first frames start the clock
        Assert.NotEmpty(frames);
        Assert.All(frames, steps => Assert.InRange(steps, 0, WindowRunner.MaxStepsPerFrame));
        Assert.Contains(WindowRunner.MaxStepsPerFrame, frames);
        Assert.True(SlowFrames.GameSeconds < 0.8 * wall.Elapsed.TotalSeconds, $"{SlowFrames.GameSeconds:0.00} s of game time in {wall.Elapsed.TotalSeconds:0.00} s");
    }
}
