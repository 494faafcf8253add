using Korvanta.Game.Bot;

namespace Content.Tests;

/// <summary>The bot in Endless, from spread starts: it survives wave after wave, and lasts longer than a hero standing still.</summary>
public sealed class EndlessBotTests
{
    // Reaction delays as --bot-delay takes them, the seconds the hero stands untouched before the bot takes over, and the frame rate.
    private static readonly (float Reaction, double StandFirst, int Hz)[] Starts = [(0, 0, 60), (0.3f, 0.5, 30), (0.7f, 1, 144), (0.3f, 0, 240)];

    private const double PlaySeconds = 150;

    /// <summary>The wave in play every 10 s of game time until the hero is down or the time is up, and the wave reached.</summary>
    private static (List<int> Waves, int Reached, double Seconds) Play(float? reaction, double standFirst, int hz)
    {
        using var game = new ShippedGame(scene: EndlessTests.Scene, frameTime: 1.0 / hz);
        game.Step((int)Math.Round(standFirst * hz));
        if (reaction is { } delay) game.Engine.AddInputSource(new StickBot(game.Engine, new BotSettings { ReactionSeconds = delay }));
        var waves = EndlessWaves.Instance!;
        var samples = new List<int>();
        for (var next = 10.0; !waves.Ended && game.Engine.Time.Time < PlaySeconds;)
        {
            game.Step();
            if (game.Engine.Time.Time < next) continue;
            samples.Add(waves.Wave);
            next += 10;
        }
        return (samples, waves.Wave, game.Engine.Time.Time);
    }

    [Fact]
    public void TheBot_ReachesALaterWaveThanStandingStill_FromSpreadStarts_AndItsWaveGrowsWithTime()
    {
        var still = Play(reaction: null, standFirst: 0, hz: 60);
        Assert.Equal(1, still.Reached);

        var problems = new List<string>();
        foreach (var (reaction, standFirst, hz) in Starts)
        {
            var run = Play(reaction, standFirst, hz);
            var start = $"reaction {reaction} s, standing {standFirst} s first, {hz} Hz";
            if (run.Reached < still.Reached + 2) problems.Add($"{start}: reached wave {run.Reached} in {run.Seconds:0} s, standing still reaches {still.Reached}");
            for (var i = 1; i < run.Waves.Count; i++)
            {
                if (run.Waves[i] < run.Waves[i - 1]) problems.Add($"{start}: the wave went back from {run.Waves[i - 1]} to {run.Waves[i]}");
            }
            if (run.Waves.Count >= 3 && run.Waves[^1] <= run.Waves[0]) problems.Add($"{start}: still at wave {run.Waves[0]} after {run.Waves.Count * 10} s");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
