using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;

namespace Content.Tests;

/// <summary>
/// Level 1 as a player reaches it (Play on the start screen), measured frame by frame by the engine's profiler once
/// the level is warm: standing still until bitten to death and the screens that come up in play keep the frame contract.
/// </summary>
public sealed class LosePathAllocationTests
{
    private const string Play = "Screens/Start/Holder/Play";

    /// <summary>Level 1 entered from the start screen, with a profiler counting from its first frame.</summary>
    private static ShippedGame EnterLevel1()
    {
        var game = new ShippedGame(scene: 0);
        game.Click(Play);
        game.Step();
        Assert.Equal(1, game.Engine.Scenes.ActiveBuildIndex);
        // The memory sink keeps every line in a growing list: a test's own cost, not the game's.
        game.Engine.Log.RemoveSink(game.Log);
        game.Engine.Profiler = new FrameProfiler();
        return game;
    }

    /// <summary>Stands still through the warm-up, then until bitten to death and 30 frames on: the figures of it all.</summary>
    private static RunFigures StandStillUntilLost(ShippedGame game)
    {
        game.Engine.Profiler = new FrameProfiler();
        var hero = game.Engine.FindObject("Hero")!;
        game.Step(FrameProfiler.WarmupFrames);
        Assert.True(hero.ActiveInScene, "the hero died before the level was warm");
        for (var frames = 0; frames < 3000 && !game.Shown(LoseScreen); frames++) game.Step();
        game.Step(30);
        Assert.True(game.Shown(LoseScreen), "the hero was never bitten to death");
        Assert.False(hero.ActiveInScene);
        return game.Engine.Profiler.Summarize();
    }

    private const string LoseScreen = "Screens/Lose/Holder";

    [Fact]
    public void BittenToDeath_TheLastBite_TheLoseScreen_AndTheFramesAfter_AllocateNothing()
    {
        using var game = EnterLevel1();

        var figures = StandStillUntilLost(game);

        Assert.True(figures.SceneChangeFrames > 0, "no frame of the lose path was measured");
        FrameContract.AssertKept(figures);
    }

    [Fact]
    public void TheLoseAfterTryingAgain_WhoseButtonsAreRegisteredAlready_AllocatesNothing()
    {
        using var game = EnterLevel1();
        StandStillUntilLost(game);
        game.Click(LoseScreen + "/Restart");
        game.Step();
        Assert.True(game.Engine.FindObject("Hero")!.ActiveInScene, "trying again did not bring a fresh hero");
        var duplicates = new LinesContaining("Already registered");
        game.Engine.Log.AddSink(duplicates);

        var figures = StandStillUntilLost(game);

        Assert.True(duplicates.Count > 0, "the second lose screen registered its buttons afresh");
        FrameContract.AssertKept(figures);
    }

    /// <summary>Counts the log lines holding a text, keeping none of them (so counting allocates nothing).</summary>
    private sealed class LinesContaining(string text) : ILogSink
    {
        public int Count { get; private set; }

        public void Write(in LogEntry entry)
        {
            if (entry.Message.Contains(text, StringComparison.Ordinal)) Count++;
        }
    }

    [Fact]
    public void TheWinScreen_ShownInAWarmLevel_AndItsButtonsJoiningPlay_AllocateNothing()
    {
        using var game = EnterLevel1();
        game.Step(FrameProfiler.WarmupFrames);

        // Shown between frames, so the show itself is measured here and what it sets going by the profiler.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Korvanta.MainMenu.UICommander.Instance!.ShowWinMenu();
        var showing = GC.GetAllocatedBytesForCurrentThread() - before;
        game.Step(10);

        Assert.True(game.Shown("Screens/Win/Holder"));
        Assert.Equal(0, showing);
        var figures = game.Engine.Profiler!.Summarize();
        Assert.True(figures.SceneChangeFrames > 0, "the win screen's buttons never joined play");
        FrameContract.AssertKept(figures);
    }

    [Fact]
    public void PausingAndResuming_InAWarmLevel_AllocatesNothing()
    {
        using var game = EnterLevel1();
        game.Step(FrameProfiler.WarmupFrames);

        foreach (var _ in new[] { "pause", "resume" })
        {
            game.Engine.Input.SetKey("escape", true);
            game.Step();
            game.Engine.Input.SetKey("escape", false);
            game.Step(3);
        }
        game.Engine.Input.SetKey("escape", true);
        game.Step();
        game.Step(3);

        Assert.True(game.Shown("Screens/Pause/Holder"));
        var figures = game.Engine.Profiler!.Summarize();
        Assert.True(figures.SceneChangeFrames >= 3, $"the pause screen changed the scene in {figures.SceneChangeFrames} frames");
        FrameContract.AssertKept(figures);
    }
}
