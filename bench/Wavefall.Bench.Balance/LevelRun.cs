using Korvanta.DataBase;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Game.Bot;
using Korvanta.Platform.Objects;
using Wavefall.CommandLine;
using Wavefall.Hosting;

namespace Wavefall.Bench.Balance;

/// <summary>
/// One start played in this process, as the program plays headless: a session on the start screen with a fresh data
/// folder, the record naming the level, Play clicked after the start's wait, then the start's player until the win
/// screen shows, the hero falls or bitten goes down, or the level has run <c>limit</c> seconds.
/// </summary>
public static class LevelRun
{
    /// <param name="trace">Where to write, every half second of the level, where the hero and the zombies stand.</param>
    public static Outcome Play(ContentLibrary content, Start start, double limit, TextWriter? trace = null)
    {
        var dir = Directory.CreateTempSubdirectory("wavefall-balance-").FullName;
        try
        {
            var options = new GameOptions { Headless = true, Scene = 0, DataDir = dir, FrameTime = start.FrameTime };
            using var session = GameSession.Start(content, options, dir, script: null, TextWriter.Null);
            return Play(session.Engine, start, limit, trace);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static Outcome Play(Engine engine, Start start, double limit, TextWriter? trace)
    {
        // Before the first frame: the start screen's Play then loads this level.
        DataBaseLoader.Player_level = start.Level;
        var hand = new Hand(engine, start);
        engine.AddInputSource(hand);
        StickBot? bot = null;
        double? loadedAt = null;
        SceneObject? winScreen = null;
        SceneObject? hero = null;
        List<Enemy> zombies = [];
        var hits = 1;
        ReleaseWatch? releases = null;
        var maxPrior = start.PriorSeconds + 60;
        while (true)
        {
            engine.RunFrame(start.FrameTime);
            var now = engine.Time.Time;
            if (loadedAt is not { } loaded)
            {
                if (engine.Scenes.ActiveBuildIndex == start.Level)
                {
                    loadedAt = now - engine.Time.UnscaledDeltaTime;
                    hand.LevelLoaded(loadedAt.Value);
                    winScreen = engine.FindObject("Screens/Win/Holder");
                    hero = CharacterControl.Instance?.Object;
                    zombies = engine.FindAll<Enemy>();
                    hits = Math.Max(1, CharacterControl.Instance?.hp ?? 1);
                    releases = new ReleaseWatch(hero?.Find("Burst"), zombies);
                }
                else if (now > maxPrior) return new Outcome(start.Id, "never-arrived", 0, 0, 0, 0, 0, 0, false);
                continue;
            }
            var played = now - loaded;
            if (trace is not null && Math.Floor(played * 2) != Math.Floor((played - engine.Time.UnscaledDeltaTime) * 2)) Trace(trace, played, bot, zombies);
            if (start.Player == Player.Bot && bot is null)
            {
                // A player slow to react: the bot starts to play, reads the glow and clicks only after its delay.
                bot = new StickBot(engine, new BotSettings { ReactionSeconds = (float)start.DelaySeconds });
                engine.AddInputSource(bot);
            }
            releases!.Frame(now);
            var end = winScreen?.ActiveInScene == true ? Outcome.Won
                : hero is null || !hero.ActiveInScene ? Outcome.Lost
                : played > limit ? Outcome.Stalled
                : hand.ReleasedAt is { } released && now - released > ReleaseWatch.SettleSeconds ? "released"
                : null;
            if (end is null) continue;
            // The ring shows the hits left out of those the hero started with; a hero down has none.
            var health = end == Outcome.Lost ? 0 : 100f * (CharacterControl.Instance?.hp ?? 0) / hits;
            var killed = zombies.Count(z => !z.Enabled);
            return new Outcome(start.Id, end, played, health, zombies.Count, killed, bot?.Brain.Releases ?? (hand.ReleasedAt is null ? 0 : 1), releases.Most, releases.ClearedByOne);
        }
    }

    private static void Trace(TextWriter trace, double played, StickBot? bot, List<Enemy> zombies)
    {
        var hero = CharacterControl.Instance;
        var at = hero?.Transform.Position ?? default;
        var line = new System.Text.StringBuilder(FormattableString.Invariant($"{played,6:0.0} s hero ({at.X:0.0}, {at.Z:0.0}) hp {hero?.hp} {bot?.Brain.Mode}:"));
        foreach (var zombie in zombies)
        {
            if (!zombie.Enabled) continue;
            var p = zombie.Transform.Position;
            line.Append(FormattableString.Invariant($" ({p.X:0.0}, {p.Z:0.0}){(zombie.isHitted ? "*" : "")}"));
        }
        trace.WriteLine(line);
    }

}
