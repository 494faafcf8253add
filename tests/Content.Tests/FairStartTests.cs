using System.Text.Json;
using Korvanta.Platform.Content;

namespace Content.Tests;

/// <summary>A level plays alike however it is reached: started from the command line, or through Play or Next after minutes of play.</summary>
public sealed class FairStartTests
{
    // Fields that hold a moment of game time, which differs between arrivals; what they time is compared through its effects.
    private static readonly HashSet<string> GameTimeFields = ["time", "frame", "nextWave", "tempHolder", "startTime", "widenedAt", "PUBeginTime"];

    [Fact]
    public void ALevelReachedThroughPlay_AfterTimeOnTheStartScreen_PlaysBitForBitAsOneStartedFresh()
    {
        using var fresh = new ShippedGame(scene: 1, bot: true);
        // Half a minute on the start screen, then Play; the bot takes over from the level's first frame, as in the fresh start.
        using var chained = new ShippedGame(scene: 0);
        chained.Step(30 * 60);
        var play = chained.Engine.FindObject("Screens/Start/Holder/Play")!;
        chained.Engine.Input.SetPointerPosition(Korvanta.Platform.Widgets.WidgetLayout.RectOf(play).Center);
        chained.Engine.Input.SetPointerDown(true);
        chained.Step();
        chained.Engine.AddInputSource(new Korvanta.Platform.Input.Bot.StickBot(chained.Engine));
        chained.Engine.Input.SetPointerDown(false);
        StepUntilLoaded(chained, 1);

        AssertAlike(fresh, chained, framesAfterTheLoad: 60);
    }

    [Fact]
    public void ALevelReachedThroughNext_PlaysBitForBitAsOneStartedFresh()
    {
        using var chained = new ShippedGame(scene: 1, bot: true);
        StepUntilLoaded(chained, 2);
        using var fresh = new ShippedGame(scene: 2, bot: true);

        AssertAlike(fresh, chained, framesAfterTheLoad: 60);
    }

    /// <summary>Steps until the frame that loaded <paramref name="scene"/> has run.</summary>
    private static void StepUntilLoaded(ShippedGame game, int scene)
    {
        for (var frame = 0; frame < 5 * 60 * 60 && game.Loads(scene) == 0; frame++) game.Step();
        Assert.True(game.Loads(scene) > 0, $"scene {scene} was never reached");
    }

    /// <summary>Both games, each just past the frame that loaded their level, played on for as many frames: the same dump but for the clocks.</summary>
    private static void AssertAlike(ShippedGame fresh, ShippedGame chained, int framesAfterTheLoad)
    {
        fresh.Step(framesAfterTheLoad);
        chained.Step(framesAfterTheLoad);
        using var a = JsonDocument.Parse(SceneDump.Write(fresh.Engine));
        using var b = JsonDocument.Parse(SceneDump.Write(chained.Engine));
        Assert.Null(FirstDifference(a.RootElement, b.RootElement, "$"));
    }

    private static string? FirstDifference(JsonElement a, JsonElement b, string path)
    {
        if (a.ValueKind != b.ValueKind) return $"{path}: {a} / {b}";
        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in a.EnumerateObject())
                {
                    if (GameTimeFields.Contains(property.Name)) continue;
                    if (!b.TryGetProperty(property.Name, out var other)) return $"{path}.{property.Name}: only in the fresh start";
                    if (FirstDifference(property.Value, other, $"{path}.{property.Name}") is { } found) return found;
                }
                return a.EnumerateObject().Count() == b.EnumerateObject().Count() ? null : $"{path}: more members in the chained arrival";
            case JsonValueKind.Array:
                var (left, right) = (a.EnumerateArray().ToList(), b.EnumerateArray().ToList());
                for (var i = 0; i < Math.Min(left.Count, right.Count); i++)
                {
                    var at = left[i].ValueKind == JsonValueKind.Object && left[i].TryGetProperty("path", out var named) ? $"{path}[{named}]" : $"{path}[{i}]";
                    if (FirstDifference(left[i], right[i], at) is { } found) return found;
                }
                return left.Count == right.Count ? null : $"{path}: {left.Count} items / {right.Count}";
            default:
                return a.GetRawText() == b.GetRawText() ? null : $"{path}: {a.GetRawText()} / {b.GetRawText()}";
        }
    }
}
