/*
 * Pins down the order in which behaviours receive their hooks within and across frames. Tests
 * build a scene of HookRecorders that write "frame:object.hook" into one shared journal, act at a
 * chosen moment through the On table, and compare the journal with the expected lines.
 * TestWorld.Start runs frame 0 and Step runs the frames after it, so many tests clear the journal
 * in between and expect lines from frame 1 on. A recorder notes its hook before it acts, so the
 * effects of an action come after that line.
 */
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Builds one scene with a root object per name, in the order given. The recorders get the
    /// shared journal while the blueprint is being built, early enough for their create and enable
    /// lines to land in it.
    /// </summary>
    private static (TestWorld World, List<string> Journal) WorldWith(params string[] names)
    {
        var journal = new List<string>();
        var roots = names.Select(n => new ObjectBlueprint { Name = n }.With<HookRecorder>((r, _) => r.Journal = journal)).ToArray();
        var world = new TestWorld(new BuildList().Add("scene", roots));
        return (world, journal);
    }

    [Fact]
    public void ObjectsOfALoadedScene_RunCreateEnableStartUpdateLate_InCreationOrderWithinEachPhase()
    {
        var (world, journal) = WorldWith("A", "B");
        world.Start();
        world.Step();

        // Create and enable run as a pair per object, while the later hooks finish one phase for
        // all objects before the next begins. Frame 1 has 2/60 s, about 0.033 s, gathered, which
        // pays for one 0.02 s physics step ahead of its updates.
        Assert.Equal(
        [
            "0:A.create", "0:A.enable", "0:B.create", "0:B.enable",
            // 0.02 s steps: the first 1/60 s frame owes none yet.
            "0:A.start", "0:B.start", "0:A.update", "0:B.update", "0:A.late", "0:B.late",
            "1:A.physics", "1:B.physics", "1:A.update", "1:B.update", "1:A.late", "1:B.late",
        ], journal);
    }

    [Fact]
    public void ABehaviourWhoseTypeDeclaresALaterRunOrder_RunsAfterTheOthersInEachPhase_WhereverItWasCreated()
    {
        var journal = new List<string>();
        // The camera comes first in the scene so that creation order and run order disagree;
        // placed last, it would run last either way and prove nothing.
        var world = new TestWorld(new BuildList().Add("scene",
            new ObjectBlueprint { Name = "Camera" }.With<LateHookRecorder>((r, _) => r.Journal = journal),
            new ObjectBlueprint { Name = "A" }.With<HookRecorder>((r, _) => r.Journal = journal),
            new ObjectBlueprint { Name = "B" }.With<HookRecorder>((r, _) => r.Journal = journal)));
        world.Start();
        world.Step();

        // Created first, so created and enabled first; in every phase after the others.
        Assert.Equal(
        [
            "0:Camera.create", "0:Camera.enable", "0:A.create", "0:A.enable", "0:B.create", "0:B.enable",
            "0:A.start", "0:B.start", "0:Camera.start", "0:A.update", "0:B.update", "0:Camera.update",
            "0:A.late", "0:B.late", "0:Camera.late",
            "1:A.physics", "1:B.physics", "1:Camera.physics", "1:A.update", "1:B.update", "1:Camera.update",
            "1:A.late", "1:B.late", "1:Camera.late",
        ], journal);
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_IsCreatedAtOnce_AndStartsAndUpdatesFromTheNextFrame()
    {
        var (world, journal) = WorldWith("A");
        world.Start();
        var recorderA = world.Engine.FindFirst<HookRecorder>()!;
        recorderA.On["update"] = r =>
        {
            // Spawns in frame 1 only, which leaves frame 2 as the first frame in which the new
            // object may start.
            if (r.Engine.Time.FrameCount != 1) return;
            var spawned = r.Engine.CreateObject("New");
            spawned.AddComponent<HookRecorder>().Journal = journal;
        };
        journal.Clear();
        world.Step(2);

        var newLines = journal.Where(l => l.Contains("New.")).ToList();
        // Its creation hooks ran before its journal was attached, so only later hooks show up here; it starts
        // before the next frame's step, so that step already finds it set up.
        Assert.Equal(["2:New.start", "2:New.physics", "2:New.update", "2:New.late"], newLines);
        Assert.DoesNotContain("1:New.update", journal);
    }

    [Fact]
    public void ObjectDeactivatedDuringUpdate_IsDisabledAtOnce_AndSkipsTheRestOfTheFrame()
    {
        var (world, journal) = WorldWith("A", "B");
        world.Start();
        var a = world.Engine.FindObject("A")!.GetComponent<HookRecorder>()!;
        // A updates before B, so B is switched off after its physics step but before its own
        // update in frame 1. Its disable line falls inside A's update, and B has no lines in frame
        // 2.
        a.On["update"] = r => { if (r.Engine.Time.FrameCount == 1) r.Engine.FindObject("B")!.SetActive(false); };
        journal.Clear();
        world.Step(2);

        Assert.Equal(["1:A.physics", "1:B.physics", "1:A.update", "1:B.disable", "1:A.late", "2:A.physics", "2:A.update", "2:A.late"], journal);
    }

    [Fact]
    public void SceneLoadRequestedMidFrame_LetsTheFrameFinishInTheOldScene_ThenReplacesItFirstThingNextFrame()
    {
        var journal = new List<string>();
        var build = new BuildList()
            .Add("first", new ObjectBlueprint { Name = "Old" }.With<HookRecorder>((r, _) => r.Journal = journal))
            .Add("second", new ObjectBlueprint { Name = "New" }.With<HookRecorder>((r, _) => r.Journal = journal));
        var world = new TestWorld(build).Start();
        var old = world.Engine.FindFirst<HookRecorder>()!;
        // Asked for in frame 1's update, the load waits until the old object has had its late
        // hook. Frame 2 then opens with disable and destroy of the old object before the new one
        // is created.
        old.On["update"] = r => r.Engine.Scenes.Load(1);
        journal.Clear();
        world.Step(2);

        // The new scene's first frame has no physics line, although a scene that simply plays on
        // gets a step in frame 2.
        Assert.Equal(
        [
            "1:Old.physics", "1:Old.update", "1:Old.late",
            "2:Old.disable", "2:Old.destroy", "2:New.create", "2:New.enable",
            "2:New.start", "2:New.update", "2:New.late",
        ], journal);
        Assert.Equal(1, world.Engine.Scenes.ActiveBuildIndex);
        Assert.Contains("scene 1 loaded: second", world.Log.Messages(Logging.LogLevel.Info));
    }

    [Fact]
    public void DestroyedObject_CountsAsAbsentAtOnce_ButLeavesTheSceneAtTheEndOfTheFrame()
    {
        var (world, journal) = WorldWith("A", "B");
        world.Start();
        var b = world.Engine.FindObject("B")!;
        var a = world.Engine.FindObject("A")!.GetComponent<HookRecorder>()!;
        // Starting from null makes the checks below fail if the hooks never ran, since Assert.True
        // and Assert.False both reject null.
        bool? aliveRightAfter = null;
        bool? stillInSceneDuringLate = null;
        a.On["update"] = r =>
        {
            if (r.Engine.Time.FrameCount != 1) return;
            r.Engine.Destroy(b);
            aliveRightAfter = Alive.Is(b);
        };
        // Keeps the answer from frame 1. Without ??= the late hook of frame 2 would overwrite it
        // with false, as B has left the scene by then.
        a.On["late"] = r => stillInSceneDuringLate ??= r.Engine.Scenes.Active!.Roots.Contains(b);
        journal.Clear();
        world.Step(2);

        Assert.False(aliveRightAfter);
        Assert.True(stillInSceneDuringLate);
        Assert.DoesNotContain(world.Engine.Scenes.Active!.Roots, o => o.Name == "B");
        // A runs before B, so B's update is already skipped in the frame that destroys it.
        Assert.Equal(["1:A.physics", "1:B.physics", "1:A.update", "1:A.late", "1:B.disable", "1:B.destroy", "2:A.physics", "2:A.update", "2:A.late"], journal);
    }

    [Fact]
    public void ObjectCreatedInactive_GetsItsCreationHookOnFirstActivation()
    {
        var journal = new List<string>();
        var build = new BuildList().Add("s",
            new ObjectBlueprint { Name = "Sleeper", Active = false }.With<HookRecorder>((r, _) => r.Journal = journal));
        var world = new TestWorld(build).Start();
        // Frame 0 has already run, so an inactive object gets no hook from loading, not even
        // create.
        Assert.Empty(journal);

        // Activation runs create and enable at once, between frames. They are still stamped 1,
        // because after frame 0 the frame count already stands at the coming frame.
        world.Engine.FindObject("Sleeper")!.SetActive(true);
        world.Step();

        // A frame that owes a step starts what joined play first, so frame 1's step already runs it.
        Assert.Equal(["1:Sleeper.create", "1:Sleeper.enable", "1:Sleeper.start", "1:Sleeper.physics", "1:Sleeper.update", "1:Sleeper.late"], journal);
    }

    [Fact]
    public void DisabledBehaviour_SkipsItsFrameHooks_AndResumesWhenEnabled()
    {
        var (world, journal) = WorldWith("A");
        world.Start();
        var a = world.Engine.FindFirst<HookRecorder>()!;
        journal.Clear();
        // Changing Enabled calls the hook immediately, so disable is stamped 1 and enable 2, each
        // ahead of its Step. No second start follows, because start already ran in frame 0.
        a.Enabled = false;
        world.Step();
        a.Enabled = true;
        world.Step();

        Assert.Equal(["1:A.disable", "2:A.enable", "2:A.physics", "2:A.update", "2:A.late"], journal);
    }

    [Fact]
    public void HookThatThrows_IsLoggedWithObjectAndBehaviour_AndTheFrameGoesOn()
    {
        var (world, journal) = WorldWith("A", "B");
        world.Start();
        // The recorder writes its update line first and then throws from within OnUpdate, which is
        // the hook the logged error must name.
        world.Engine.FindObject("A")!.GetComponent<HookRecorder>()!.On["update"] = _ => throw new InvalidOperationException("boom");
        journal.Clear();
        world.Step();

        // Both directions are checked: another object still gets the same phase, and the failing
        // behaviour itself still gets its later hook.
        Assert.Contains("1:B.update", journal);
        Assert.Contains("1:A.late", journal);
        var error = Assert.Single(world.Log.Messages(Logging.LogLevel.Error));
        Assert.StartsWith("HookRecorder on A failed in OnUpdate: InvalidOperationException: boom", error);
    }
}
