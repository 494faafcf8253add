using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Tests.Core;

/// <summary>The run's figures: quiet frames, frames in which the scene changed shape, and the bytes of each.</summary>
public class RunFiguresTests
{
    /// <summary>Allocates a small array on the frames it is told to, without changing the scene.</summary>
    private sealed class Allocator : Behaviour
    {
        public int EveryNthFrame { get; set; }

        public object? Kept { get; private set; }

        /// <summary>Run once in the next frame's update, as game code changes the scene.</summary>
        public Action? Once { get; set; }

        protected override void OnUpdate()
        {
            var once = Once;
            Once = null;
            once?.Invoke();
            if (EveryNthFrame > 0 && Engine.Time.FrameCount % EveryNthFrame == 0) Kept = new byte[100];
        }
    }

    private static (TestWorld World, FrameProfiler Profiler, Allocator Allocator) Run()
    {
        var world = new TestWorld(new BuildList().Add("s", new ObjectBlueprint { Name = "A" }.With<Allocator>()));
        var profiler = new FrameProfiler();
        world.Engine.Profiler = profiler;
        world.Start();
        world.Step(FrameProfiler.WarmupFrames + 10);
        return (world, profiler, world.Engine.FindFirst<Allocator>()!);
    }

    [Fact]
    public void QuietSteadyFrames_ReadZero_AndAnAllocatingBehaviourShowsInThem()
    {
        var (world, profiler, allocator) = Run();
        Assert.Equal(0, profiler.AllocatedBytesPerFrame);
        Assert.Equal(0, profiler.SceneChangeFrames);

        allocator.EveryNthFrame = 10;
        world.Step(100);

        Assert.True(profiler.AllocatedBytesPerFrame > 0, $"read {profiler.AllocatedBytesPerFrame}");
        Assert.Equal(0, profiler.SceneChangeFrames);

        // An info line (every wave hit writes one) stays a quiet frame's business: it goes to the log file only.
        allocator.Once = () => world.Engine.Log.Info("Wave hitted me");
        world.Step(2);
        Assert.Equal(0, profiler.SceneChangeFrames);
    }

    [Theory]
    [InlineData("create")]
    [InlineData("destroy")]
    [InlineData("switch off")]
    [InlineData("warning")]
    public void AFrameThatChangesTheScene_IsCountedApart_WithItsBytes(string change)
    {
        var (world, profiler, allocator) = Run();
        var target = change is "create" or "warning" ? null : world.Engine.CreateObject("Target");
        world.Step(1);
        var changesBefore = profiler.SceneChangeFrames;
        var quietBefore = profiler.QuietAllocatedBytes;

        allocator.Once = change switch
        {
            "create" => () => world.Engine.CreateObject("New").AddComponent<Allocator>(),
            "destroy" => () => world.Engine.Destroy(target!),
            // A warning goes to the terminal, whose first line of a run allocates.
            "warning" => () => world.Engine.Log.Warning("the ring caught something"),
            _ => () => target!.SetActive(false),
        };
        world.Step(1);
        // The new behaviour starts in the next frame, which also counts as a change.
        world.Step(5);

        Assert.InRange(profiler.SceneChangeFrames - changesBefore, 1, 2);
        Assert.Equal(quietBefore, profiler.QuietAllocatedBytes);
        Assert.Equal(0, profiler.QuietBytesPerFrame);
        // The change's own bytes still count in the steady mean: it is every frame after the warm-up.
        Assert.Equal(profiler.SceneChangeBytes > 0, profiler.AllocatedBytesPerFrame > 0);
        if (change == "create") Assert.True(profiler.SceneChangeBytes > 0, "building an object allocates");
    }

    [Fact]
    public void TheCostliestFrames_NameTheFrameAndThePhaseThatAllocated()
    {
        var (world, profiler, allocator) = Run();
        Assert.Empty(profiler.Summarize().CostliestFrames);

        allocator.EveryNthFrame = 10;
        world.Step(200);

        var costliest = profiler.Summarize().CostliestFrames;
        Assert.Equal(FrameProfiler.CostliestKept, costliest.Count);
        Assert.All(costliest, f =>
        {
            Assert.Equal(0, f.Frame % 10);
            Assert.Equal(FramePhase.Update, f.Phase);
            Assert.False(f.SceneChanged);
            Assert.InRange(f.Bytes, 100, 200);
        });
    }
}
