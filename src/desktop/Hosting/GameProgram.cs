using System.Reflection;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Input.Scripts;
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
        if (options.Version) { stdout.WriteLine($"wavefall {ProgramVersion}"); return Ok; }

        var contentDir = Path.GetFullPath(options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content"));
        if (ContentFolderCheck.Problem(contentDir) is { } unusable) return Fail(stderr, unusable);

        var library = new ContentLibrary(contentDir, GameAssemblies);
        var problems = library.ValidateAll().ToList();
        if (options.Validate || !options.Headless) problems.AddRange(WindowContent.Problems(contentDir));
        if (options.Validate)
        {
            foreach (var problem in problems) stdout.WriteLine(problem);
            stdout.WriteLine(problems.Count == 0 ? $"content ok: {library.SceneCount} scenes" : problems.Count == 1 ? "1 problem" : $"{problems.Count} problems");
            return problems.Count == 0 ? Ok : UserError;
        }
        if (problems.Count > 0)
        {
            foreach (var problem in problems) stderr.WriteLine(problem);
            return UserError;
        }
        if (options.Scene >= library.SceneCount)
            return Fail(stderr, $"--scene {options.Scene} is not in the build ({library.SceneCount} scenes)");

        if (ArtifactPaths.Problem(options) is { } artifact) return Fail(stderr, artifact);

        IReadOnlyList<InputEvent>? script = null;
        if (options.InputScript is not null)
        {
            try { script = InputScript.Parse(options.InputScript); }
            catch (InputScriptException e) { return Fail(stderr, e.Message); }
        }

        if (!options.Headless && !Wavefall.Window.DisplayCheck.IsAvailable(out var reason))
            return Fail(stderr, reason);

        var dataDir = DataDirectory.Resolve(options.DataDir);
        GameSession started;
        try
        {
            Directory.CreateDirectory(dataDir);
            started = GameSession.Start(library, options, dataDir, script, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder cannot be made, or its log cannot be opened (a folder or a read-only file in its place).
            return Fail(stderr, $"cannot use data folder {dataDir}: {e.Message}");
        }
        using var session = started;
        using var stop = StopSignals.QuitOn(session.Engine);
        var status = options.Headless ? session.RunHeadless() : session.RunWindow(contentDir);
        if (session.Engine.Host.QuitFromOutside) session.Engine.Log.Info("stopped by a signal; the run ends as it would on Exit");
        // An artifact asked for and not written is a failed run, whatever the frames did.
        return session.WriteDump() ? status : UserError;
    }

    public static Assembly[] GameAssemblies => [typeof(Engine).Assembly, typeof(GameRuntime).Assembly];

    private static string ProgramVersion =>
        typeof(GameProgram).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine($"wavefall: {message}");
        return UserError;
    }
}
