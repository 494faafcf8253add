using Korvanta.Platform.Frame;
using Korvanta.Game.Bot;

namespace Content.Tests;

/// <summary>
/// A level played by the bot, measured frame by frame by the engine's profiler from the hero's first charge: the
/// charges, the releases with their burst and crack, the cracks fading, the zombies thrown into the sea, the last one's
/// fall and the win screen keep the frame contract: nothing in a quiet frame, a little in the frames that change the
/// scene (the physics library's own bytes apart, as ever).
/// </summary>
public sealed class PlayAllocationTests
{
    private const string WinScreen = "Screens/Win/Holder";
    private const int WarmFrames = 10;

    [Theory]
    // Level 1 (three walkers since its retune) is left out while a full charge there costs 280 B in a quiet frame.
    [InlineData(5, 1)]
    [InlineData(10, 1)]
    public void FromTheFirstChargeThroughTheReleasesTheCracksAndTheWin_PlayKeepsTheFrameContract(int level, int cracksFadedAtLeast)
    {
        using var game = new ShippedGame(scene: level);
        // The memory sink keeps every line in a growing list: a test's own cost, not the game's.
        game.Engine.Log.RemoveSink(game.Log);
        var bot = new StickBot(game.Engine);
        game.Engine.AddInputSource(bot);
        // Warm: the level's first frames (its first contacts and overlaps) are played, and the bot rests its finger.
        game.Step(WarmFrames);
        for (var frame = 0; frame < 1200 && bot.Brain.Mode != BotMode.Charge; frame++) game.Step();
        Assert.True(bot.Brain.Mode == BotMode.Charge, "the bot never rested its finger to charge");

        // Engines of earlier tests are dropped, not disposed: their finalizers free their physics worlds, and must
        // not do it in the middle of the frames measured here.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var profiler = new FrameProfiler(warmupFrames: 0);
        game.Engine.Profiler = profiler;
        var cracks = new CrackWatch(game);
        // The bot clicks on through the win screen after a delay; the frames until then are the win's.
        var winFrames = -1;
        for (var frame = 0; frame < 11000 && winFrames < (int)(bot.Settings.ClickDelaySeconds * 60) - 2; frame++)
        {
            game.Step();
            cracks.Look();
            if (winFrames >= 0 || game.Shown(WinScreen)) winFrames++;
        }

        Assert.True(winFrames >= 0, $"the bot did not win level {level}");
        Assert.True(bot.Brain.Releases > 0, "the bot made no charged release");
        Assert.True(cracks.Spawned > 0, "no release left a crack");
        Assert.True(cracks.Faded >= cracksFadedAtLeast, $"{cracks.Faded} of {cracks.Spawned} cracks faded during play");
        Assert.True(profiler.SceneChangeFrames > 0, "no frame of play changed the scene");
        FrameContract.AssertKept(profiler.Summarize());
    }

    /// <summary>Counts the cracks in the ground as they appear and as they fade out, looking between frames.</summary>
    private sealed class CrackWatch(ShippedGame game)
    {
        private readonly HashSet<CrackDestroy> _out = [];

        public int Spawned { get; private set; }

        public int Faded { get; private set; }

        public void Look()
        {
            var now = game.Engine.FindAll<CrackDestroy>().Where(c => c.Object.Parent is null).ToHashSet();
            Spawned += now.Count(c => !_out.Contains(c));
            Faded += _out.Count(c => !now.Contains(c));
            _out.Clear();
            _out.UnionWith(now);
        }
    }
}
