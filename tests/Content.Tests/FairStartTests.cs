using System.Text.Json;
using Korvanta.Platform.Content;

namespace Content.Tests;

/// <summary>A level plays out alike however it is reached: started from the command line, or through Play or Next after minutes of play.</summary>
public sealed class FairStartTests
{
    // Fields that hold a moment of game time, which differs between arrivals; what they time is compared through its effects.
    private static readonly HashSet<string> GameTimeFields = ["time", "frame", "nextWave", "tempHolder", "startTime", "widenedAt", "PUBeginTime", "biteRearmsAt", "holdsEnd"];

    // Labels that show the player's record, which an arrival through Next carries on from the level before (the run's
    // score and the best); the level plays alike, and what it pays is compared through the labels beside them.
    private static readonly HashSet<string> RecordLabels = ["Screens/Win/Holder/Panel/Text", "Screens/Win/Holder/Best/Value"];

    [Fact]
    public void ALevelReachedThroughPlay_AfterTimeOnTheStartScreen_PlaysOutAsOneStartedFresh()
    {
        // Started from the command line by a player whose record is at level 1, as Play leaves it: the level step reads it.
        var fresh = PlayOut(() => new ShippedGame(scene: 1, dataDir: ShippedGame.DataWithStoredLevel(1), bot: true), level: 1);
        var chained = PlayOut(() =>
        {
            // Half a minute on the start screen, then Play; the bot takes over from the level's first frame, as in the fresh start.
            var game = new ShippedGame(scene: 0);
            game.Step(30 * 60);
            var play = game.Engine.FindObject("Screens/Start/Holder/Play")!;
            game.Engine.Input.SetPointerPosition(Korvanta.Platform.Widgets.WidgetLayout.RectOf(play).Center);
            game.Engine.Input.SetPointerDown(true);
            game.Step();
            game.Engine.AddInputSource(new Korvanta.Game.Bot.StickBot(game.Engine));
            game.Engine.Input.SetPointerDown(false);
            StepUntilLoaded(game, 1);
            return game;
        }, level: 1);

        AssertAlike(fresh, chained);
    }

    [Fact]
    public void ALevelReachedThroughNext_PlaysOutAsOneStartedFresh()
    {
        var fresh = PlayOut(() => new ShippedGame(scene: 2, dataDir: ShippedGame.DataWithStoredLevel(2), bot: true), level: 2);
        var chained = PlayOut(() =>
        {
            var game = new ShippedGame(scene: 1, bot: true);
            StepUntilLoaded(game, 2);
            return game;
        }, level: 2);

        AssertAlike(fresh, chained);
    }

    /// <summary>Steps until the frame that loaded <paramref name="scene"/> has run.</summary>
    private static void StepUntilLoaded(ShippedGame game, int scene)
    {
        for (var frame = 0; frame < 5 * 60 * 60 && game.Loads(scene) == 0; frame++) game.Step();
        Assert.True(game.Loads(scene) > 0, $"scene {scene} was never reached");
    }

    private const double NumberTolerance = 1e-4;

    // The frames of the first second, each sampled.
    private const int ComparedSamples = 60;

    private sealed record Playing(List<string> Dumps, string Outcome);

    // The first frames one by one (where a difference in the set-up shows), then every quarter of a second.
    private static bool Sampled(int frame) => frame <= 60 || frame % 15 == 0;

    /// <summary>
    /// The level <paramref name="arrive"/> has just loaded, played by the bot to its end: the scene's dumps along the
    /// way and the bot's line for the screen that ended it (the time to win and the health left). One game at a
    /// time: the game's process-wide slots (the hero, the screens) belong to one session.
    /// </summary>
    private static Playing PlayOut(Func<ShippedGame> arrive, int level)
    {
        using var game = arrive();
        var dumps = new List<string>();
        var seen = game.Log.Entries.Count;
        for (var frame = 1; frame <= 3 * 60 * 60; frame++)
        {
            game.Step();
            var entries = game.Log.Entries;
            for (; seen < entries.Count; seen++)
            {
                if (!entries[seen].Message.StartsWith("bot: \"", StringComparison.Ordinal) || !entries[seen].Message.Contains($" in scene {level} ", StringComparison.Ordinal)) continue;
                dumps.Add(SceneDump.Write(game.Engine));
                return new Playing(dumps, entries[seen].Message);
            }
            if (Sampled(frame)) dumps.Add(SceneDump.Write(game.Engine));
        }
        return new Playing(dumps, "no end within three minutes");
    }

    /// <summary>The same end, and along the way the same dump but for the clocks.</summary>
    private static void AssertAlike(Playing fresh, Playing chained)
    {
        // The first second frame by frame; later the two part by a few millionths in the physics library's contact
        // normals (its collision search remembers a different history of bodies), which play then grows.
        for (var i = 0; i < Math.Min(ComparedSamples, Math.Min(fresh.Dumps.Count, chained.Dumps.Count)); i++)
        {
            using var a = JsonDocument.Parse(fresh.Dumps[i]);
            using var b = JsonDocument.Parse(chained.Dumps[i]);
            var differences = Differences(a.RootElement, b.RootElement);
            if (differences.Count > 0) Assert.Fail($"sample {i} after the load: {string.Join("\n", differences)}");
        }
        Assert.Equal(fresh.Outcome, chained.Outcome);
        Assert.Equal(fresh.Dumps.Count, chained.Dumps.Count);
        Assert.Matches("^bot: \"Next\" shown", fresh.Outcome);
    }

    /// <summary>Up to a handful of the places where the dumps differ, but for the clocks.</summary>
    private static List<string> Differences(JsonElement a, JsonElement b)
    {
        var found = new List<string>();
        Compare(a, b, "$", found);
        return found;
    }

    private static void Compare(JsonElement a, JsonElement b, string path, List<string> found)
    {
        if (found.Count >= 6) return;
        if (a.ValueKind != b.ValueKind)
        {
            found.Add($"{path}: {a} / {b}");
            return;
        }
        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in a.EnumerateObject())
                {
                    if (GameTimeFields.Contains(property.Name)) continue;
                    if (!b.TryGetProperty(property.Name, out var other)) found.Add($"{path}.{property.Name}: only in the fresh start");
                    else Compare(property.Value, other, $"{path}.{property.Name}", found);
                }
                if (a.EnumerateObject().Count() != b.EnumerateObject().Count()) found.Add($"{path}: more members in the chained arrival");
                return;
            case JsonValueKind.Array:
                var (left, right) = (a.EnumerateArray().ToList(), b.EnumerateArray().ToList());
                for (var i = 0; i < Math.Min(left.Count, right.Count); i++)
                {
                    var named = left[i].ValueKind == JsonValueKind.Object && left[i].TryGetProperty("path", out var p) ? p.GetString() : null;
                    if (named is not null && RecordLabels.Contains(named)) continue;
                    Compare(left[i], right[i], named is not null ? $"{path}[{named}]" : $"{path}[{i}]", found);
                }
                if (left.Count != right.Count) found.Add($"{path}: {left.Count} items / {right.Count}");
                return;
            case JsonValueKind.Number:
                // Alike to the last bit but for the contact normals, which the physics library's collision search finds
                // a few millionths apart after a different history of bodies; what they lead to (places, speeds, the
                // end) stays the same.
                var (x, y) = (a.GetDouble(), b.GetDouble());
                if (Math.Abs(x - y) > NumberTolerance * Math.Max(1, Math.Abs(x))) found.Add($"{path}: {a.GetRawText()} / {b.GetRawText()}");
                return;
            default:
                if (a.GetRawText() != b.GetRawText()) found.Add($"{path}: {a.GetRawText()} / {b.GetRawText()}");
                return;
        }
    }
}
