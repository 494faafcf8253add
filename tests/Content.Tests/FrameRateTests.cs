using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Content.Tests;

/// <summary>The same level and input play alike at any frame rate, within a physics step.</summary>
public sealed partial class FrameRateTests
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

    // The bot and the hero's walk act once a frame, so their moves fall on frames, not steps: a frame's shift in
    // where the hero stands can move a pulse's throw past a zombie or a bite onto the hero, and a bot's run then
    // parts from the 60 Hz one by a bite or a release. It keeps its outcome, and its cost within those few (the
    // balance harness measures the rates alike over many starts).
    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void TheBotOnALevel_WinsAsAt60Hz_AtAboutTheSameCost(int hz)
    {
        var reference = BotWin(1 / 60.0);
        var other = BotWin(1.0 / hz);

        Assert.NotNull(reference);
        Assert.NotNull(other);
        var (seconds, health, releases) = other.Value;
        var seen = $"{seconds} s, health {health}, {releases} releases at {hz} Hz; {reference.Value} at 60 Hz";
        Assert.True(Math.Abs(health - reference.Value.Health) <= 2 * BiteStep, seen);
        Assert.True(Math.Abs(releases - reference.Value.Releases) <= 1, seen);
        Assert.True(Math.Abs(seconds - reference.Value.Seconds) <= 3, seen);
    }

    // The health ring's step for one bite (100 over the hero's 20 hits).
    private const int BiteStep = 5;

    private static (double Seconds, int Health, int Releases)? BotWin(double frameTime)
    {
        using var game = new ShippedGame(scene: 2, bot: true, frameTime: frameTime);
        for (var frame = 0; frame < 120 / frameTime; frame++)
        {
            game.Step();
            foreach (var entry in game.Log.Entries)
            {
                if (BotSawNext().Match(entry.Message) is not { Success: true } m) continue;
                return (double.Parse(m.Groups["seconds"].Value, CultureInfo.InvariantCulture),
                    int.Parse(m.Groups["health"].Value, CultureInfo.InvariantCulture),
                    int.Parse(m.Groups["releases"].Value, CultureInfo.InvariantCulture));
            }
        }
        return null;
    }

    [GeneratedRegex("""^bot: "Next" shown in scene 2 after (?<seconds>[\d.]+) s of play, health ring (?<health>\d+), charged releases (?<releases>\d+)""")]
    private static partial Regex BotSawNext();
}
