using System.Collections;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Tests.Core;

/// <summary>The window builds its start scene before the first frame: play must go on as if that frame had loaded it.</summary>
public class SceneLoadAheadTests
{
    private static IEnumerator NoteEachFrame(HookRecorder recorder)
    {
        while (true)
        {
            recorder.Journal.Add($"{recorder.Engine.Time.FrameCount}:{recorder.Object.Name}.routine");
            yield return null;
        }
    }

    /// <summary>Two objects, one of which starts a routine as it is created, played for <paramref name="frames"/> frames.</summary>
    private static (List<string> Journal, List<string> Log, long Loads) Play(bool ahead, int frames)
    {
        var journal = new List<string>();
        var world = new TestWorld(new BuildList().Add("scene",
            new ObjectBlueprint { Name = "A" }.With<HookRecorder>((r, _) =>
            {
                r.Journal = journal;
                r.On["create"] = self => self.StartRoutine(NoteEachFrame(self));
            }),
            new ObjectBlueprint { Name = "B" }.With<HookRecorder>((r, _) => r.Journal = journal)));
        world.Engine.Scenes.Load(0);
        if (ahead) world.Engine.LoadSceneAhead();
        world.Step(frames);
        return (journal, world.Log.Entries.Select(e => $"frame={e.Frame} time={e.Time:0.000} {e.Level}: {e.Message}").ToList(), world.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void AStartSceneBuiltAhead_PlaysHookForHookAsOneTheFirstFrameLoaded()
    {
        var inFrame = Play(ahead: false, frames: 4);
        var ahead = Play(ahead: true, frames: 4);

        Assert.Contains("0:A.create", ahead.Journal);
        Assert.Contains("0:A.routine", ahead.Journal);
        Assert.Equal(inFrame.Journal, ahead.Journal);
        Assert.Equal(inFrame.Log, ahead.Log);
        Assert.Contains("frame=0 time=0.000 Info: scene 0 loaded: scene", ahead.Log);
        Assert.Equal(1, ahead.Loads);
    }

    [Fact]
    public void LoadingAhead_IsRefusedOnceFramesHaveRun_AndDoesNothingWithoutALoadAsked()
    {
        var world = new TestWorld(new BuildList().Add("scene", new ObjectBlueprint { Name = "A" }));
        world.Engine.LoadSceneAhead();
        Assert.Null(world.Engine.Scenes.Active);
        Assert.Equal(0, world.Engine.Scenes.LoadCount);

        world.Start();
        world.Engine.Scenes.Load(0);
        Assert.Throws<InvalidOperationException>(world.Engine.LoadSceneAhead);
        // The load asked for still happens where loads happen, in the next frame.
        world.Step();
        Assert.Equal(2, world.Engine.Scenes.LoadCount);
    }
}
