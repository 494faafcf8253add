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
    [InlineData(1, 0)]
    [InlineData(5, 1)]
    [InlineData(10, 1)]
    public void FromTheFirstChargeThroughTheReleasesTheCracksAndTheWin_PlayKeepsTheFrameContract(int level, int cracksFadedAtLeast)
    {
        using var game = new ShippedGame(scene: level);
        var bot = new StickBot(game.Engine);
        var profiler = MeasureFromTheFirstCharge(game, bot);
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

    /// <summary>
    /// Endless played by the bot from its first charge through waves coming, zombies thrown off, waves survived, the
    /// banner, the hero bitten down and the end screen: a quiet frame allocates nothing, and the scene changes other
    /// than a wave's coming (a wave is built from its templates, as a level is) keep the contract's budget.
    /// </summary>
    [Fact]
    public void EndlessFromTheFirstChargeThroughItsWavesToTheEndScreen_KeepsTheFrameContract()
    {
        using var game = new ShippedGame(scene: EndlessTests.Scene);
        var bot = new StickBot(game.Engine, new BotSettings { ReactionSeconds = 0.3f });
        var waves = EndlessWaves.Instance!;
        var profiler = MeasureFromTheFirstCharge(game, bot);
        var spawnedBefore = waves.WavesSpawned;
        long waveBytes = 0;
        var waveFrames = 0;
        var endFrames = -1;
        for (var frame = 0; frame < 20000 && endFrames < (int)(bot.Settings.ClickDelaySeconds * 60) - 2; frame++)
        {
            var (spawned, bytes) = (waves.WavesSpawned, profiler.SceneChangeBytes);
            game.Step();
            if (waves.WavesSpawned > spawned)
            {
                waveBytes += profiler.SceneChangeBytes - bytes;
                waveFrames++;
            }
            if (endFrames >= 0 || waves.Ended) endFrames++;
        }

        Assert.True(waves.Ended, "the hero was still up");
        Assert.True(waves.WavesSpawned - spawnedBefore >= 2, $"only {waves.WavesSpawned - spawnedBefore} waves came while measured");
        Assert.True(waves.WavesSurvived >= 2, $"only {waves.WavesSurvived} waves survived");
        var figures = profiler.Summarize();
        FrameContract.AssertKept(figures with
        {
            SceneChangeFrames = figures.SceneChangeFrames - waveFrames,
            SceneChangeBytesPerFrame = figures.SceneChangeFrames == waveFrames ? 0 : (figures.SceneChangeBytesPerFrame * figures.SceneChangeFrames - waveBytes) / (figures.SceneChangeFrames - waveFrames),
        });
    }

    /// <summary>The bot plays the scene's first frames and rests its finger; a profiler measures every frame from then on.</summary>
    private static FrameProfiler MeasureFromTheFirstCharge(ShippedGame game, StickBot bot)
    {
        // The memory sink keeps every line in a growing list: a test's own cost, not the game's.
        game.Engine.Log.RemoveSink(game.Log);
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
        return profiler;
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
