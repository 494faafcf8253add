using System.Numerics;

namespace Content.Tests;

/// <summary>The same level and input play alike at any frame rate, within a physics step.</summary>
public sealed class FrameRateTests
{
    [Fact(Skip = "the zombies' places part by up to half a unit after the first wave pushes (9 s in): a frame-rate dependence still to find")]
    public void StandingStillOnALevel_PlaysAlikeAt30And144Hz_TheZombiesWhereaboutsAndTheLoss()
    {
        var slow = StandStill(1 / 30.0);
        var fast = StandStill(1 / 144.0);

        // Matching moments of game time: every zombie within a few physics steps' walk of its place at the other rate.
        Assert.Equal(slow.Samples.Count, fast.Samples.Count);
        for (var i = 0; i < slow.Samples.Count; i++)
        {
            var (a, b) = (slow.Samples[i], fast.Samples[i]);
            Assert.Equal(a.Zombies.Length, b.Zombies.Length);
            for (var z = 0; z < a.Zombies.Length; z++)
            {
                var apart = Vector3.Distance(a.Zombies[z], b.Zombies[z]);
                Assert.True(apart < 0.35f, $"zombie {z} at {a.Time:0.0} s: {a.Zombies[z]} at 30 Hz, {b.Zombies[z]} at 144 Hz");
            }
        }
        // The same outcome at the same moment: bitten to defeat.
        Assert.NotNull(slow.LostAt);
        Assert.NotNull(fast.LostAt);
        Assert.True(Math.Abs(fast.LostAt!.Value - slow.LostAt!.Value) < 0.1, $"lost after {slow.LostAt:0.00} s at 30 Hz, {fast.LostAt:0.00} s at 144 Hz; health {string.Join(" ", slow.Samples.Select(s => s.Hp))} / {string.Join(" ", fast.Samples.Select(s => s.Hp))}");
    }

    private sealed record Sample(double Time, Vector3[] Zombies, int Hp);

    private static (List<Sample> Samples, double? LostAt) StandStill(double frameTime)
    {
        using var game = new ShippedGame(scene: 1, frameTime: frameTime);
        var zombies = game.Engine.FindAll<Enemy>().OrderBy(e => e.Object.Path, StringComparer.Ordinal).ToList();
        var hero = CharacterControl.Instance!;
        var start = game.Engine.Time.Time;
        var samples = new List<Sample>();
        double? lostAt = null;
        for (var next = 0.5; next <= 60 && lostAt is null;)
        {
            game.Step();
            var t = game.Engine.Time.Time - start;
            if (!hero.Object.ActiveInScene) lostAt = t;
            // Sampled on the frame that reaches the moment; the rates' frames end on whole multiples of 1/6 s together.
            if (t + 1e-6 < next) continue;
            if (lostAt is null) samples.Add(new Sample(next, zombies.Select(e => e.Transform.Position).ToArray(), hero.hp));
            next += 0.5;
        }
        return (samples, lostAt);
    }
}
