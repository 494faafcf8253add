using Korvanta.LevelManager;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Game.Bot;
using Korvanta.Platform.Input.Scripts;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Storage;
using Korvanta.Platform.Widgets;
using Wavefall.Audio;
using Wavefall.CommandLine;
using Korvanta.Platform.Rendering;
using Wavefall.Input;
using Wavefall.Rendering;
using Wavefall.Ui;
using Wavefall.Window;

namespace Wavefall.Hosting;

/// <summary>
/// One run of the game: an engine with the log going to standard error and the data folder, the
/// store in the data folder, this machine's device id, the build's content and the start scene.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly GameOptions _options;
    private readonly FileLogSink _fileLog;
    private readonly TextWriterLogSink _terminal;
    private readonly string _dataDir;
    private HeadStart? _headStart;
    private GameAudio? _audioAhead;

    private GameSession(Engine engine, GameOptions options, string dataDir, TextWriterLogSink terminal, FileLogSink fileLog, string contentDir)
    {
        _terminal = terminal;
        Engine = engine;
        Reload = new ContentReload(engine, contentDir);
        _options = options;
        _dataDir = dataDir;
        _fileLog = fileLog;
    }

    public Engine Engine { get; }

    /// <summary>What F5 does in the window: the content folder read again.</summary>
    public ContentReload Reload { get; }

    /// <param name="machineDeviceId">This machine's device id worked out beforehand (<see cref="DeviceIdentity.OfMachine"/>), if it was.</param>
    public static GameSession Start(ContentLibrary content, GameOptions options, string dataDir, IReadOnlyList<InputEvent>? script, TextWriter stderr, string? machineDeviceId = null)
    {
        var engine = new Engine();
        // The terminal stays quiet for a player: warnings (each once a scene) and errors; the log file keeps every line.
        var terminal = new TextWriterLogSink(stderr, options.Verbose ? LogLevel.Info : LogLevel.Warning, () => engine.Scenes.LoadCount);
        engine.Log.AddSink(terminal);
        var fileLog = new FileLogSink(Path.Combine(dataDir, "wavefall.log"), notes: stderr);
        engine.Log.AddSink(fileLog);
        // The first line of every run, and a key of the store, say which build wrote them: what a bug report needs first.
        engine.Log.Info($"wavefall {BuildInfo.Describe}");
        engine.Store = FileKeyValueStore.InDataDir(dataDir, engine.Log);
        engine.Store.SetString(BuildInfo.StoreKey, BuildInfo.Describe);
        engine.DeviceId = machineDeviceId ?? DeviceIdentity.For(dataDir);
        engine.BuildVersion = BuildInfo.Version;
        engine.Input.ScreenWidth = options.Width;
        engine.Input.ScreenHeight = options.Height;
        engine.AddSystem(new WidgetSystem());
        if (script is not null) engine.AddInputSource(new InputScriptPlayer(engine, script, options.InputScript!));

        // A process plays one game: the game's process-wide state starts fresh with this engine.
        GameRuntime.ResetProcessState();
        GameRuntime.Attach(engine);

        // Always measured: --stats writes the figures, the window's F3 overlay shows them live.
        engine.Profiler = new FrameProfiler((int)Math.Clamp(options.Frames ?? int.MaxValue, 1, 1 << 16));
        engine.Scenes.Build = content;
        engine.Scenes.Load(options.Scene);
        return new GameSession(engine, options, dataDir, terminal, fileLog, content.ContentDirectory);
    }

    /// <summary>
    /// On the worker while the window opens: builds the start scene (the first frame finds it loaded, as if its own
    /// scene-load phase had), generates the geometry of the meshes it shows, opens the sound device (with a sound card,
    /// also making every effect and the music) and takes the label font painted meanwhile, so the window's thread only
    /// uploads them.
    /// </summary>
    internal void ReadyWindowAhead(int width, int height, StartWorker<PaintedAhead> painted)
    {
        Engine.LoadSceneAhead();
        var meshes = new PreparedMeshes();
        if (Camera.FindMain(Engine) is { } camera) new SceneGather().Gather(Engine, camera, width, height, meshes);
        _audioAhead = GameAudio.Open(Engine);
        _headStart = new HeadStart(meshes, painted.Outcome().TakeFont());
        CollectTheStartsGarbage();
    }

    // Reading and checking the content and building the start scene leave some 30 MB behind. Collected now, before
    // the first frame (here beside the window opening, which waits in native code), they are not collected in the
    // middle of the first level instead, and that level starts with the whole of the young generation's room.
    private static void CollectTheStartsGarbage() => GC.Collect();

    /// <summary>What the start made ahead for the window's first frame; null until <see cref="ReadyWindowAhead"/>.</summary>
    internal HeadStart? HeadStart => _headStart;

    /// <summary>Frames of --frame-time each, as fast as they run, until --frames (without it, until the process is stopped).</summary>
    public int RunHeadless()
    {
        AddBotIfAsked();
        CollectTheStartsGarbage();
        for (long frame = 0; _options.Frames is not { } limit || frame < limit; frame++)
        {
            Engine.RunFrame(_options.FrameTime);
            if (Engine.Host.QuitRequested) break;
        }
        return GameProgram.Ok;
    }

    /// <summary>The game in its window: live mouse, keys and gamepad, widgets drawn over the scene, sound, M to mute and F5 to reload the content.</summary>
    public int RunWindow(string contentDir)
    {
        InputRecorder? opened = null;
        if (_options.RecordPath is { } path)
        {
            try
            {
                opened = InputRecorder.ToFile(path, _options.Width, _options.Height);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Error($"cannot record the input to {path}: {e.Message}");
                return GameProgram.UserError;
            }
        }
        using var recorder = opened;
        using var live = new LiveInput();
        Engine.AddInputSource(live);
        // After the live input, so the bot's stick is the one that counts.
        AddBotIfAsked();
        if (recorder is not null) Engine.AddSystem(recorder);
        using var audio = _audioAhead ?? GameAudio.Open(Engine);
        _audioAhead = null;
        Engine.AddSystem(audio);
        Engine.AddSystem(new MuteKey());
        Engine.AddSystem(new LateContentCheck(contentDir, Reload));
        var window = new WindowOptions(_options.Width, _options.Height, _options.Frames, _options.ScreenshotPath, _dataDir, contentDir, _options.SizeGiven);
        // The renderer disposes its painters while the window's GL context still exists.
        var status = WindowRunner.Run(Engine, window, [new WidgetPainter(contentDir, _headStart?.TakeFont()), new ReloadBanner(Reload, contentDir)], Reload, _headStart?.Meshes);
        return recorder is { Failed: true } ? GameProgram.UserError : status;
    }

    /// <summary>The bot that --bot asked for, playing through the input; null without it.</summary>
    public StickBot? Bot { get; private set; }

    /// <summary>Adds the bot that --bot asked for, after every other input source added so far; once.</summary>
    public void AddBotIfAsked()
    {
        if (!_options.Bot || Bot is not null) return;
        Bot = new StickBot(Engine, new BotSettings { ReactionSeconds = (float)_options.BotDelay });
        Engine.AddInputSource(Bot);
    }

    /// <summary>Writes the loaded scenes as JSON when --dump asked for it; false when it was asked for and could not be written.</summary>
    public bool WriteDump()
    {
        if (_options.DumpPath is not { } path) return true;
        try
        {
            File.WriteAllText(path, SceneDump.Write(Engine));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"cannot write the scene dump to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Writes the run's figures when --stats asked for them.</summary>
    public bool WriteStats()
    {
        if (_options.StatsPath is not { } path || Engine.Profiler is not { } profiler) return true;
        try
        {
            File.WriteAllText(path, RunStatsFile.Write(profiler.Summarize()));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"cannot write the run figures to {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        _audioAhead?.Dispose();
        _audioAhead = null;
        _headStart?.Dispose();
        Engine.Log.RemoveSink(_terminal);
        try
        {
            _terminal.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Standard error on a full disk or a closed pipe: the run ends as it would have.
        }
        Engine.Log.RemoveSink(_fileLog);
        _fileLog.Dispose();
    }
}
