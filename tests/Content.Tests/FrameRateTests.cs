using System.Numerics;
using Korvanta.Game.Bot;

namespace Content.Tests;

/// <summary>
/// The game's rules run in seconds, not frames: a level played alike at any frame rate, and each piece that a frame
/// rate could bend (the walk, the charge and its cooldown, the bot's reaction, a routine's wait) timed at 30, 60, 144
/// and 240 Hz. A whole level played by the bot is left to the balance harness, over many starts at every rate: one
/// run parts from another at the first release cast a frame apart.
/// </summary>
public sealed class FrameRateTests
{
    // Standing still, everything that moves or hurts is timed by the physics steps: at matching step times the
    // zombies stand where they stood at 60 Hz, to float rounding, and bite on the same steps.
    private const float SamePlace = 1e-3f;

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(240)]
    public void StandingStillOnALevel_PlaysAsAt60Hz_TheZombiesWhereaboutsTheBitesAndTheLoss(int hz)
    {
        var reference = StandStill(1 / 60.0);
        var other = StandStill(1.0 / hz);

        Assert.Equal(reference.Samples.Count, other.Samples.Count);
        for (var i = 0; i < reference.Samples.Count; i++)
        {
            var (a, b) = (reference.Samples[i], other.Samples[i]);
            Assert.True(a.Hp == b.Hp, $"health {a.Hp} at 60 Hz, {b.Hp} at {hz} Hz after {a.Time:0.00} s");
            for (var z = 0; z < a.Zombies.Length; z++)
            {
                var apart = Vector3.Distance(a.Zombies[z], b.Zombies[z]);
                Assert.True(apart < SamePlace, $"zombie {z} at {a.Time:0.00} s: {a.Zombies[z]} at 60 Hz, {b.Zombies[z]} at {hz} Hz");
            }
        }
        // Bitten to defeat on the same step; seen at the end of the frame holding it, so within a frame of each other.
        Assert.NotNull(reference.LostAt);
        Assert.NotNull(other.LostAt);
        Assert.InRange(other.LostAt!.Value, reference.LostAt!.Value - 1 / 60.0 - 1e-6, reference.LostAt.Value + 1.0 / Math.Min(hz, 60) + 1e-6);
    }

    private sealed record Sample(double Time, Vector3[] Zombies, int Hp);

    /// <summary>Level 1 with no input, sampled every tenth of a second of the physics steps' clock until the hero falls.</summary>
    private static (List<Sample> Samples, double? LostAt) StandStill(double frameTime)
    {
        using var game = new ShippedGame(scene: 1, frameTime: frameTime);
        var zombies = game.Engine.FindAll<Enemy>().OrderBy(e => e.Object.Path, StringComparer.Ordinal).ToList();
        var hero = CharacterControl.Instance!;
        // The level loaded at game time 0, where its steps' clock starts.
        var samples = new List<Sample>();
        double? lostAt = null;
        for (var next = 0.1; next <= 60 && lostAt is null;)
        {
            if (!(game.Engine.Time.StepTime + 1e-6 < next))
            {
                samples.Add(new Sample(next, zombies.Select(e => e.Transform.Position).ToArray(), hero.hp));
                next += 0.1;
                continue;
            }
            game.Step();
            if (!hero.Object.ActiveInScene) lostAt = game.Engine.Time.Time;
        }
        return (samples, lostAt);
    }

    // Input changes on the half second: a frame boundary at each rate tested, and a physics step boundary too.
    private const double Down = 0.5;

    public static TheoryData<int> Rates => new() { 30, 60, 144, 240 };

    [Theory]
    [MemberData(nameof(Rates))]
    public void TheHerosWalk_CoversItsSpeedInUnitsASecond(int hz)
    {
        using var game = new ShippedGame(scene: 1, frameTime: 1.0 / hz);
        var hero = CharacterControl.Instance!;
        RunTo(game, Down);
        var start = hero.Transform.Position;
        game.Engine.Input.SetKey("left", true);
        RunTo(game, Down + 0.5);
        game.Engine.Input.SetKey("left", false);
        RunTo(game, Down + 1);

        // The key is read in the frame after it goes down and steps that frame's length, the first step of the
        // level's first walk included: the walk covers the held time at any rate.
        var moved = hero.Transform.Position - start;
        var speed = hero.Tuning!.speed;
        var seen = $"walked {moved} in 0.5 s at {hz} Hz, speed {speed}";
        Assert.InRange(-moved.X, speed * 0.5 - 1e-3, speed * 0.5 + 1e-3);
        Assert.True(MathF.Abs(moved.Z) < 0.01f && MathF.Abs(moved.Y) < 0.02f, seen);
    }

    // The Release clip's length (content/animations/hero.yaml): its end casts the doubled wave, the hero's "Burst".
    private const double ReleaseClipSeconds = 0.3;

    [Theory]
    [MemberData(nameof(Rates))]
    public void TheCharge_IsReadyAfterItsSeconds_ItsReleaseCastsOnce_AndTheCooldownRunsItsSeconds(int hz)
    {
        using var game = new ShippedGame(scene: 1, frameTime: 1.0 / hz);
        var hero = CharacterControl.Instance!;
        var burst = hero.Object.Find("Burst")!;
        var tuning = hero.Tuning!;
        var frame = game.FrameTime;
        RunTo(game, Down);
        game.Engine.Input.SetKey("space", true);
        var readyAt = FirstTime(game, () => hero.ReleaseReady, until: Down + 2);
        const double lift = Down + 2;
        RunTo(game, lift);
        game.Engine.Input.SetKey("space", false);
        var coolingAt = FirstTime(game, () => hero.ReleaseCooldownLeft > 0, until: lift + 1);
        Assert.False(burst.ActiveSelf, "the burst was on before the release clip played");
        var castAt = FirstTime(game, () => hero.WaveCasts > 0, until: lift + 1);
        var burstOnAtCast = burst.ActiveSelf;
        var cooledAt = FirstTime(game, () => hero.ReleaseCooldownLeft == 0, until: lift + 4);
        RunTo(game, lift + 4);

        Assert.InRange(readyAt - Down, tuning.powerUpTime - 1e-3, tuning.powerUpTime + frame + 1e-3);
        // A lifted finger still counts as a touch in the frame it lifts: the release is seen in the frame after that.
        Assert.InRange(coolingAt - lift, 0, 2 * frame + 1e-3);
        // The release clip starts in the frame the release is seen; the frame that passes its end casts, and the
        // burst is on in that same frame: at most a frame's sampling after the clip's seconds, at any rate.
        Assert.InRange(castAt - coolingAt, ReleaseClipSeconds - 1e-6, ReleaseClipSeconds + frame + 1e-6);
        Assert.True(burstOnAtCast, $"the burst was not on in the frame its cast played, at {1 / frame:0} Hz");
        Assert.InRange(cooledAt - coolingAt, tuning.releaseCooldown - 1e-3, tuning.releaseCooldown + frame + 1e-3);
        Assert.Equal(1, hero.WaveCasts);
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void TheBot_WaitsItsReactionTime_ThenChargesAndReleasesOnTime(int hz)
    {
        const float reaction = 0.5f;
        using var game = new ShippedGame(scene: 1, frameTime: 1.0 / hz);
        game.Engine.AddInputSource(new StickBot(game.Engine, new BotSettings { ReactionSeconds = reaction }));
        var hero = CharacterControl.Instance!;
        var tuning = hero.Tuning!;
        var frame = game.FrameTime;
        var playFrom = game.Engine.Time.Time;
        var chargeAt = FirstTime(game, () => hero.ChargeTime > 0, until: 2) - playFrom;
        var castAt = FirstTime(game, () => hero.WaveCasts > 0, until: 4) - playFrom;

        // Level 1's zombies keep away until the charge is full: the bot rests its finger once it has looked for its
        // reaction time, lifts it that long after the glow is full, and the release casts as its clip ends. The finger's
        // links of that chain are each read a frame after the one before it (the lift two: the frame it lifts still
        // holds the touch); the clip's end casts within the frame that passes it.
        Assert.InRange(chargeAt, reaction, reaction + 2 * frame + 1e-3);
        var due = reaction + tuning.powerUpTime + reaction + ReleaseClipSeconds;
        Assert.InRange(castAt, due, due + 4 * frame + 1e-3);
    }

    // The growth pop's time (CharacterControl): a routine's wait on the game clock.
    private const double GrowthPopSeconds = 0.1;

    [Theory]
    [MemberData(nameof(Rates))]
    public void TheGrowthPop_LastsItsTenthOfASecond(int hz)
    {
        using var game = new ShippedGame(scene: 1, frameTime: 1.0 / hz);
        var hero = CharacterControl.Instance!;
        RunTo(game, Down);
        var size = hero.Transform.LocalScale.X;
        hero.IncreaseSize();
        Assert.True(hero.Transform.LocalScale.X > size + 1, "the pop did not start at once");
        var backAt = FirstTime(game, () => hero.Transform.LocalScale.X < size + 1, until: Down + 1);

        Assert.InRange(backAt - Down, GrowthPopSeconds - 1e-3, GrowthPopSeconds + game.FrameTime + 1e-3);
        Assert.Equal(size + 0.3f, hero.Transform.LocalScale.X, 1e-4f);
    }

    /// <summary>Runs frames until game time has reached <paramref name="seconds"/>.</summary>
    private static void RunTo(ShippedGame game, double seconds)
    {
        while (game.Engine.Time.Time < seconds - 1e-4) game.Step();
    }

    /// <summary>Runs frames until <paramref name="seen"/> holds after one; answers the game time of that frame.</summary>
    private static double FirstTime(ShippedGame game, Func<bool> seen, double until)
    {
        while (game.Engine.Time.Time < until)
        {
            game.Step();
            if (seen()) return game.Engine.Time.Time;
        }
        throw new Xunit.Sdk.XunitException($"not seen by {until} s at {1 / game.FrameTime:0} Hz");
    }
}
