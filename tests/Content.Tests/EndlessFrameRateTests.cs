/*
 * Plays Endless at several frame rates and checks that its events follow the physics steps' clock.
 * One test compares a motionless hero's run with a 60 Hz run, sample by sample; the other lets the
 * bot play and measures the pause before each wave. The hero and the waves are read from static
 * instances, so each game is built first and disposed before the next begins.
 */
using System.Numerics;
using Korvanta.Game.Bot;

namespace Content.Tests;

/// <summary>Endless's waves run on the physics steps' clock: they come, and the horde moves, alike at any frame rate.</summary>
public sealed class EndlessFrameRateTests
{
    private const float SamePlace = 1e-3f;

    private sealed record Sample(double Time, int Wave, Vector3[] Zombies, int Hp);

    /// <summary>Endless with no input, sampled every tenth of a second of the steps' clock until the hero is down.</summary>
    private static (List<Sample> Samples, double? DownAt) StandStill(int hz)
    {
        using var game = new ShippedGame(scene: EndlessTests.Scene, frameTime: 1.0 / hz);
        var hero = CharacterControl.Instance!;
        var waves = EndlessWaves.Instance!;
        var samples = new List<Sample>();
        double? downAt = null;
        for (var next = 0.1; next <= 60 && downAt is null;)
        {
            // A sample is taken once the steps' clock has reached the next tenth; the small
            // allowance keeps rounding in the summed times from delaying it by a step. No frame is
            // stepped in that pass, so the clock is tested again against the following tenth.
            if (!(game.Engine.Time.StepTime + 1e-6 < next))
            {
                // A fixed order, by path and then by X, lets zombies be compared by index between
                // two runs.
                var zombies = game.Engine.FindAll<Enemy>().OrderBy(e => e.Object.Path, StringComparer.Ordinal).ThenBy(e => e.Transform.Position.X).Select(e => e.Transform.Position).ToArray();
                samples.Add(new Sample(next, waves.Wave, zombies, hero.hp));
                next += 0.1;
                continue;
            }
            game.Step();
            // Taken from the frame clock, not the steps' clock, so it is only as fine as one
            // frame.
            if (waves.Ended) downAt = game.Engine.Time.Time;
        }
        return (samples, downAt);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(240)]
    public void StandingStill_TheWaveComesAndBitesAsAt60Hz(int hz)
    {
        var reference = StandStill(60);
        var other = StandStill(hz);

        Assert.NotNull(reference.DownAt);
        Assert.NotNull(other.DownAt);
        // Equal counts are needed before the samples are paired by index.
        Assert.Equal(reference.Samples.Count, other.Samples.Count);
        for (var i = 0; i < reference.Samples.Count; i++)
        {
            var (a, b) = (reference.Samples[i], other.Samples[i]);
            Assert.True(a.Zombies.Length == b.Zombies.Length, $"{a.Zombies.Length} zombies at 60 Hz, {b.Zombies.Length} at {hz} Hz after {a.Time:0.0} s");
            Assert.True(a.Hp == b.Hp && a.Wave == b.Wave, $"health {a.Hp} and wave {a.Wave} at 60 Hz, {b.Hp} and {b.Wave} at {hz} Hz after {a.Time:0.0} s");
            for (var z = 0; z < a.Zombies.Length; z++)
            {
                Assert.True(Vector3.Distance(a.Zombies[z], b.Zombies[z]) < SamePlace, $"zombie {z} at {a.Time:0.0} s: {a.Zombies[z]} at 60 Hz, {b.Zombies[z]} at {hz} Hz");
            }
        }
        // Each run notices the end only at a frame's end. The other run may therefore be up to
        // 1/60 s earlier than the reference, and later by the longer of the two frames: 1/30 s at
        // 30 Hz, 1/60 s at 144 or 240 Hz.
        Assert.InRange(other.DownAt!.Value, reference.DownAt!.Value - 1 / 60.0 - 1e-6, reference.DownAt.Value + 1.0 / Math.Min(hz, 60) + 1e-6);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void WithTheBotPlaying_EachWaveComesThePauseAfterTheLastWasSurvived(int hz)
    {
        using var game = new ShippedGame(scene: EndlessTests.Scene, frameTime: 1.0 / hz);
        game.Engine.AddInputSource(new StickBot(game.Engine, new BotSettings { ReactionSeconds = 0.3f }));
        var waves = EndlessWaves.Instance!;
        var frame = 1.0 / hz;
        var pauses = new List<(int Wave, double Seconds)>();
        double? clearedAt = null;
        var lastLeft = 0;
        var spawned = 0;
        for (; !waves.Ended && game.Engine.Time.Time < 120;)
        {
            game.Step();
            var left = waves.ZombiesLeft;
            // The wave counts as survived on the frame where the number left drops from above zero
            // to zero. Zero before the first wave does not count, which is why lastLeft is updated
            // last.
            if (lastLeft > 0 && left == 0) clearedAt = game.Engine.Time.StepTime;
            if (waves.WavesSpawned > spawned)
            {
                spawned = waves.WavesSpawned;
                // Before any wave has been cleared the pause is measured from the clock's zero, so
                // the first entry is the opening pause.
                pauses.Add((waves.Wave, game.Engine.Time.StepTime - (clearedAt ?? 0)));
            }
            lastLeft = left;
        }

        // Three waves leave at least two pauses between waves for the loop below, after the first
        // is checked against firstPause.
        Assert.True(pauses.Count >= 3, $"only {pauses.Count} waves came at {hz} Hz");
        Assert.InRange(pauses[0].Seconds, waves.firstPause - 0.021, waves.firstPause + frame + 0.021);
        foreach (var (wave, seconds) in pauses.Skip(1))
        {
            // Both ends of a pause are seen only once per frame, so the measured time may be off
            // by a frame either way.
            Assert.True(Math.Abs(seconds - waves.pauseSeconds) <= frame + 0.021, $"wave {wave} came {seconds:0.000} s after the last was survived at {hz} Hz");
        }
    }
}
