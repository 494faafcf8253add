using System.Numerics;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Widgets;
using Wavefall.CommandLine;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>The shipped content played headless in a session of its own, with a data folder that is thrown away.</summary>
public sealed class ShippedGame : IDisposable
{
    public static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Copies the shipped content into <paramref name="folder"/>, for a test that changes some of it.</summary>
    public static void CopyContentTo(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(ContentDir, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(ContentDir, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Makes <paramref name="dataDir"/> (or a fresh folder) with a store whose player record is at <paramref name="level"/>.</summary>
    public static string DataWithStoredLevel(int level, string? dataDir = null)
    {
        var data = dataDir ?? Directory.CreateTempSubdirectory("wavefall-level-").FullName;
        Directory.CreateDirectory(data);
        var record = $"{{\\\"coins\\\":10,\\\"playerLevel\\\":{level},\\\"name\\\":\\\"Player 1\\\"}}";
        File.WriteAllText(Path.Combine(data, "store.json"), $"{{\"mainData\":\"{record}\"}}");
        return data;
    }

    /// <summary>The level in the player record of the store in <paramref name="dataDir"/>, as the file holds it.</summary>
    public static int StoredLevel(string dataDir)
    {
        using var store = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, "store.json")));
        using var record = System.Text.Json.JsonDocument.Parse(store.RootElement.GetProperty("mainData").GetString()!);
        return record.RootElement.GetProperty("playerLevel").GetInt32();
    }

    private readonly GameSession _session;

    /// <param name="script">An input script's text, played as --input plays a file.</param>
    /// <param name="bot">Played by the bot from the first frame, as --bot plays (with <paramref name="botDelay"/> as --bot-delay).</param>
    public ShippedGame(int scene = 0, string? dataDir = null, string? script = null, bool bot = false, double botDelay = 0, double frameTime = GameOptions.DefaultFrameTime)
    {
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("wavefall-game-").FullName;
        FrameTime = frameTime;
        var options = new GameOptions { Headless = true, Scene = scene, DataDir = DataDir, InputScript = script is null ? null : "script.txt", Bot = bot, BotDelay = botDelay };
        var events = script is null ? null : Korvanta.Platform.Input.Scripts.InputScript.ParseText(script, "script.txt");
        _session = GameSession.Start(new ContentLibrary(ContentDir, GameProgram.GameAssemblies), options, DataDir, events, TextWriter.Null);
        Engine.Log.AddSink(Log);
        _session.AddBotIfAsked();
        Step();
    }

    public string DataDir { get; }

    public Engine Engine => _session.Engine;

    /// <summary>The bot that plays, when asked for.</summary>
    public Korvanta.Game.Bot.StickBot? Bot => _session.Bot;

    /// <summary>Every line the game logged, with room made up front: the frames the allocation tests measure log
    /// lines (a wave hit, a learned hint), and the list growing then would count as the game's bytes.</summary>
    public MemoryLogSink Log { get; } = new(capacity: 1 << 14);

    /// <summary>Seconds of game time each <see cref="Step"/> runs.</summary>
    public double FrameTime { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.RunFrame(FrameTime);
    }

    /// <summary>A click on the widget at <paramref name="path"/>: pointer down at its centre for a frame, then up.</summary>
    public void Click(string path)
    {
        var widget = Engine.FindObject(path) ?? throw new InvalidOperationException($"no widget at {path}");
        Engine.Input.SetPointerPosition(WidgetLayout.RectOf(widget).Center);
        Engine.Input.SetPointerDown(true);
        Step();
        Engine.Input.SetPointerDown(false);
        Step();
    }

    public bool Shown(string path) => Engine.FindObject(path)?.ActiveInScene ?? false;

    public int Loads(int buildIndex) => Log.Entries.Count(e => e.Message.StartsWith($"scene {buildIndex} loaded:", StringComparison.Ordinal));

    public void Dispose()
    {
        _session.Dispose();
        Directory.Delete(DataDir, recursive: true);
    }
}
