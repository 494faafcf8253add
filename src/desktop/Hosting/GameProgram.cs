using System.Reflection;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Input.Scripts;
using Korvanta.Platform.Storage;
using Wavefall.CommandLine;

namespace Wavefall.Hosting;

/// <summary>
/// The program: reads the command line, checks the content, sets up the engine with the store,
/// the log and the input, and runs it headless or in the window.
/// </summary>
public static class GameProgram
{
    public const int Ok = 0;
    public const int UserError = 2;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var options = OptionsParser.Parse(args, out var error);
        if (options is null) return Fail(stderr, error!);
        if (options.Help) { stdout.WriteLine(OptionsParser.Usage); return Ok; }
        if (options.Version) { stdout.WriteLine($"wavefall {BuildInfo.Describe}"); return Ok; }

        var contentDir = Path.GetFullPath(options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content"));

        // Opening the window takes about as long as checking the content and setting up the session, so in the
        // window they happen together: those on a worker, the window on this thread (raylib's). Whatever stops the
        // start closes the window again before any frame. The worker starts first, so the content folder's check and
        // the rest run while this thread asks whether there is a display at all; without one the worker's start
        // reports it, after any problem of the content, as a start without a window would.
        var ahead = WantsWindowAhead(options);
        // The icon and the label font need neither the window nor the checked content: a worker of their own paints them.
        var painted = ahead ? StartWorker<PaintedAhead>.Ready("start painter", () => PaintedAhead.Paint(contentDir)) : null;
        // So is the device id (its hash sets up the system's crypto library, a few tens of milliseconds).
        var deviceId = ahead ? StartWorker<string?>.Ready("device id", DeviceIdentity.OfMachine) : null;
        var preparing = ahead
            ? StartWorker<Prepared>.Start("start worker", () =>
            {
                // Started from here, so this thread waits for one thread to start before it opens the window, not three.
                painted!.Begin();
                deviceId!.Begin();
                return new Prepared(Prepare(options, contentDir, painted, deviceId, stdout, stderr));
            })
            : null;
        GameSession? played = null;
        try
        {
            if (ahead && Wavefall.Window.DisplayCheck.IsAvailable(out _)) Wavefall.Window.GameWindow.OpenAhead(new Wavefall.Window.GameWindowSettings(options.Width, options.Height), () => painted!.Outcome().Icon);
            var (status, session) = preparing is null ? Prepare(options, contentDir, painted: null, deviceId: null, stdout, stderr) : preparing.Outcome().Result;
            played = session;
            return session is null ? status : Play(session, options, contentDir);
        }
        finally
        {
            // A start that stopped before play never took the font painted for it.
            if (played is null) painted?.Outcome().TakeFont()?.Dispose();
            Wavefall.Window.GameWindow.CloseUnused();
        }
    }

    /// <summary>What a worker's preparation came to, as a class: the worker's code over a tuple could not be precompiled.</summary>
    private sealed record Prepared((int Status, GameSession? Session) Result);

    /// <summary>Only a plain windowed start: one that records input checks its file before any window opens.</summary>
    private static bool WantsWindowAhead(GameOptions options) => !options.Headless && !options.Validate && options.RecordPath is null;

    /// <summary>Everything before play: the content checked, the scene, the files asked for, the input script and the data folder; a session, or the exit status.</summary>
    /// <param name="painted">The icon and font painting beside it, where the window opens ahead.</param>
    /// <param name="deviceId">This machine's device id, worked out beside it where the window opens ahead.</param>
    private static (int Status, GameSession? Session) Prepare(GameOptions options, string contentDir, StartWorker<PaintedAhead>? painted, StartWorker<string?>? deviceId, TextWriter stdout, TextWriter stderr)
    {
        if (ContentFolderCheck.Problem(contentDir) is { } unusable) return (Fail(stderr, unusable), null);
        // Made here, on the worker when the window opens ahead: finding the component types reads every game assembly.
        var library = new ContentLibrary(contentDir, GameAssemblies);
        // The window checks only its first scene before it starts, and the rest after its first frame
        // (LateContentCheck); --validate and headless runs check the whole build first.
        var problems = (ChecksAllFirst(options) ? library.ValidateAll() : library.ValidateScene(options.Scene)).ToList();
        if (options.Validate || !options.Headless) problems.AddRange(WindowContent.Problems(contentDir));
        if (options.Validate)
        {
            foreach (var problem in problems) stdout.WriteLine(problem);
            stdout.WriteLine(problems.Count == 0 ? $"content ok: {library.SceneCount} scenes" : problems.Count == 1 ? "1 problem" : $"{problems.Count} problems");
            return (problems.Count == 0 ? Ok : UserError, null);
        }
        if (problems.Count > 0)
        {
            foreach (var problem in problems) stderr.WriteLine(problem);
            return (UserError, null);
        }
        if (options.Scene >= library.SceneCount)
            return (Fail(stderr, $"--scene {options.Scene} is not in the build ({library.SceneCount} scenes)"), null);

        if (ArtifactPaths.Problem(options) is { } artifact) return (Fail(stderr, artifact), null);

        IReadOnlyList<InputEvent>? script = null;
        if (options.InputScript is not null)
        {
            try { script = InputScript.Parse(options.InputScript); }
            catch (InputScriptException e) { return (Fail(stderr, e.Message), null); }
        }

        // Asked once a process: where the window opens ahead, that thread's answer.
        if (!options.Headless && !Wavefall.Window.DisplayCheck.IsAvailable(out var reason))
            return (Fail(stderr, reason), null);

        var dataDir = DataDirectory.Resolve(options.DataDir);
        try
        {
            DataFolder.Make(dataDir);
            var session = GameSession.Start(library, options, dataDir, script, stderr, deviceId?.Outcome());
            if (painted is null) return (Ok, session);
            // On the worker the window is still opening: time to build the start scene, make what it draws and open
            // the sound device, so the window's thread finds them ready.
            try
            {
                session.ReadyWindowAhead(options.Width, options.Height, painted);
            }
            catch
            {
                session.Dispose();
                throw;
            }
            return (Ok, session);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder cannot be made, or its log cannot be opened (a folder or a read-only file in its place).
            return (Fail(stderr, $"cannot use data folder {dataDir}: {e.Message}"), null);
        }
    }

    private static bool ChecksAllFirst(GameOptions options) => options.Validate || options.Headless;

    private static int Play(GameSession started, GameOptions options, string contentDir)
    {
        using var session = started;
        using var stop = StopSignals.QuitOn(session.Engine);
        var status = options.Headless ? session.RunHeadless() : session.RunWindow(contentDir);
        if (session.Engine.Host.QuitFromOutside) session.Engine.Log.Info("stopped by a signal; the run ends as it would on Exit");
        // A file asked for and not written is a failed run, whatever the frames did.
        var dumped = session.WriteDump();
        var figured = session.WriteStats();
        return dumped && figured ? status : UserError;
    }

    public static Assembly[] GameAssemblies => [typeof(Engine).Assembly, typeof(GameRuntime).Assembly];

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine($"wavefall: {message}");
        return UserError;
    }
}
