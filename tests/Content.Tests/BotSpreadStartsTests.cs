using Korvanta.Platform.Content;
using Korvanta.Game.Bot;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>The bot wins each level however it starts: quick or slow to react, at once or after standing a while.</summary>
public sealed class BotSpreadStartsTests
{
    // Reaction delays as --bot-delay takes them, and seconds the hero stands untouched before the bot takes over.
    private static readonly (float Reaction, double StandFirst)[] Starts = [(0, 0), (0.3f, 0.25), (0.7f, 0.5), (0.3f, 1)];

    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        var count = new ContentLibrary(ShippedGame.ContentDir, GameProgram.GameAssemblies).LevelSceneCount;
        for (var level = 1; level < count; level++) levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBot_WinsTheLevel_FromEverySpreadStart(int level)
    {
        var problems = new List<string>();
        foreach (var (reaction, standFirst) in Starts)
        {
            var end = PlayOnce(level, reaction, standFirst);
            if (!end.StartsWith("bot: \"Next\"", StringComparison.Ordinal)) problems.Add($"reaction {reaction} s, standing {standFirst} s first: {end}");
        }
        Assert.True(problems.Count == 0, $"level {level}:\n{string.Join("\n", problems)}");
    }

    /// <summary>The bot's line for the first screen that ends the level (win or loss), or why there was none.</summary>
    private static string PlayOnce(int level, float reaction, double standFirst)
    {
        using var game = new ShippedGame(scene: level);
        game.Step((int)Math.Round(standFirst / game.FrameTime));
        game.Engine.AddInputSource(new StickBot(game.Engine, new BotSettings { ReactionSeconds = reaction }));
        var seen = game.Log.Entries.Count;
        for (var frame = 0; frame < 3 * 60 / game.FrameTime; frame++)
        {
            game.Step();
            var entries = game.Log.Entries;
            for (; seen < entries.Count; seen++)
            {
                var line = entries[seen].Message;
                if (line.StartsWith("bot: \"", StringComparison.Ordinal) && line.Contains($" in scene {level} ", StringComparison.Ordinal)) return line;
            }
        }
        return "the level had not ended after three minutes";
    }
}
