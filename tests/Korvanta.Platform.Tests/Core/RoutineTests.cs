/*
 * Runs routines through whole engine frames and reads their progress from lists the routines write
 * to. Each test starts a routine on a Host behaviour, whose object and running state bound the
 * routine's life, then steps the world in frames of 1/60 s. Waits are chosen in seconds and
 * checked by frame counts, so the arithmetic between the two decides each expectation. TimeScale
 * changes how much game time a frame is worth, not how many frames run.
 */
using System.Collections;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Routines;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour;

    /// <summary>
    /// Start has already run one frame when this returns, so the scene is loaded and the host can
    /// be found.
    /// </summary>
    private static (TestWorld World, Host Host) WorldWithHost()
    {
        var world = new TestWorld(new BuildList().Add("s", new ObjectBlueprint { Name = "Host" }.With<Host>())).Start();
        return (world, world.Engine.FindFirst<Host>()!);
    }

    /// <summary>
    /// The first mark shows when the routine was entered and the second when its wait ended, so a
    /// test can tell a routine that never began from one still waiting.
    /// </summary>
    private static IEnumerator WaitThenMark(List<string> marks, float seconds)
    {
        marks.Add("begun");
        yield return new WaitForSeconds(seconds);
        marks.Add("waited");
    }

    [Fact]
    public void FirstSteps_RunAtOnce_AndTheRestAfterTheWaitInGameTime()
    {
        var (world, host) = WorldWithHost();
        var marks = new List<string>();
        host.StartRoutine(WaitThenMark(marks, 0.5f));
        Assert.Equal(["begun"], marks);

        world.Step(29); // 29/60 s < 0.5 s
        Assert.Equal(["begun"], marks);
        // 31 frames make about 0.517 s, clear of the 0.5 s wait, so rounding in the summed frame
        // times cannot decide the result.
        world.Step(2);
        Assert.Equal(["begun", "waited"], marks);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    [InlineData(2f, true)]
    public void Waits_CountScaledGameTime(float timeScale, bool resumedWithinOneRealSecond)
    {
        var (world, host) = WorldWithHost();
        var marks = new List<string>();
        host.StartRoutine(WaitThenMark(marks, 1f));
        world.Engine.Time.TimeScale = timeScale;
        // 62 frames are about 1.03 real seconds: just past the wait at scale 1, about 2.07 s of
        // game time at scale 2, and none at scale 0.
        world.Step(62);
        Assert.Equal(resumedWithinOneRealSecond, marks.Contains("waited"));
    }

    [Fact]
    public void RoutineWaitingThroughAStop_ResumesOnceTimeRunsAgain()
    {
        var (world, host) = WorldWithHost();
        var marks = new List<string>();
        host.StartRoutine(WaitThenMark(marks, 0.25f));
        world.Engine.Time.TimeScale = 0;
        world.Step(120);
        Assert.DoesNotContain("waited", marks);
        world.Engine.Time.TimeScale = 1;
        // The 120 stopped frames added nothing to the wait, so it still needs its full 0.25 s; 16
        // frames give about 0.267 s.
        world.Step(16);
        Assert.Contains("waited", marks);
    }

    [Fact]
    public void YieldingNull_ResumesNextFrame_AfterThePerFrameHooks_EvenWhileTimeIsStopped()
    {
        var (world, host) = WorldWithHost();
        world.Engine.Time.TimeScale = 0;
        var frames = new List<long>();
        IEnumerator EveryFrame()
        {
            while (true)
            {
                frames.Add(world.Engine.Time.FrameCount);
                yield return null;
            }
        }
        host.StartRoutine(EveryFrame());
        world.Step(3);
        // Start used frame 0, so the step run inside StartRoutine notes 1. The first stepped frame
        // is also numbered 1, which is why that number appears twice.
        Assert.Equal([1, 1, 2, 3], frames);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("deactivate parent")]
    public void Routine_EndsForGood_WhenItsObjectLeavesPlay(string how)
    {
        // The host sits under a parent so that it can also leave play without its own active flag
        // being touched.
        var world = new TestWorld(new BuildList().Add("s",
            new ObjectBlueprint { Name = "Parent" }.Child(new ObjectBlueprint { Name = "Host" }.With<Host>()))).Start();
        var host = world.Engine.FindFirst<Host>()!;
        var marks = new List<string>();
        host.StartRoutine(WaitThenMark(marks, 0.1f));
        switch (how)
        {
            case "deactivate": host.Object.SetActive(false); break;
            case "destroy": world.Engine.Destroy(host.Object); break;
            default: host.Object.Parent!.SetActive(false); break;
        }
        world.Step();
        // The object is switched on again to show that a return to play does not revive the
        // routine. A destroyed object has no way back, so that case skips this.
        if (how != "destroy") (how == "deactivate" ? host.Object : host.Object.Parent!).SetActive(true);
        world.Step(30);

        Assert.Equal(["begun"], marks);
        // A count of zero tells an ended routine from one that is merely suspended, which the
        // marks alone could not.
        Assert.Equal(0, world.Engine.Routines.Count);
    }

    [Fact]
    public void NestedRoutine_RunsToItsEnd_BeforeTheOuterGoesOn()
    {
        var (world, host) = WorldWithHost();
        var marks = new List<string>();
        IEnumerator Outer()
        {
            // Yielding an enumerator makes the outer routine wait for it. The inner wait takes
            // about 6 frames, so 10 leave room for the outer one to go on.
            yield return WaitThenMark(marks, 0.1f);
            marks.Add("outer done");
        }
        host.StartRoutine(Outer());
        world.Step(10);
        Assert.Equal(["begun", "waited", "outer done"], marks);
    }

    [Fact]
    public void RoutineThatThrows_IsLoggedAndEnds_WhileOthersGoOn()
    {
        var (world, host) = WorldWithHost();
        var marks = new List<string>();
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        host.StartRoutine(Faulty());
        // This wait of about 3 frames outlasts the throw, so its second mark proves that routines
        // are still stepped after another has failed.
        host.StartRoutine(WaitThenMark(marks, 0.05f));
        world.Step(5);

        Assert.Contains("waited", marks);
        Assert.StartsWith("Host on Host failed in routine: InvalidOperationException: bad step", Assert.Single(world.Log.Messages(Logging.LogLevel.Error)));
    }
}
