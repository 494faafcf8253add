using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;

namespace Wavefall.Hosting;

/// <summary>
/// The designer's F5: reads the content folder again from disk and, when every file is sound,
/// makes it the build and restarts the scene being played. A content mistake leaves the build
/// and the running scene as they were and keeps its problems (FILE:LINE: message) for the
/// screen, so a typo never ends the session.
/// </summary>
public sealed class ContentReload(Engine engine, string contentDir)
{
    /// <summary>What the last reload found wrong, in one line: the first problem and how many more; null when it worked or none ran.</summary>
    public string? Problem => Problems.Count switch
    {
        0 => null,
        1 => Problems[0],
        _ => $"{Problems[0]} (and {Problems.Count - 1} more)",
    };

    /// <summary>Every problem the last reload found, in the order the files were checked; empty when it worked or none ran.</summary>
    public IReadOnlyList<string> Problems { get; private set; } = [];

    /// <summary>Unscaled engine seconds of the last reload; null before the first.</summary>
    public double? LastReloadAt { get; private set; }

    /// <summary>True when the content was taken and the scene restarts at the start of the next frame.</summary>
    public bool Reload()
    {
        LastReloadAt = engine.Time.UnscaledTime;
        var library = new ContentLibrary(contentDir, GameProgram.GameAssemblies);
        var index = engine.Scenes.ActiveBuildIndex;
        var problems = Check(library, index, contentDir);
        if (problems.Count > 0)
        {
            Problems = problems;
            engine.Log.Warning($"content reload failed; the scene plays on:\n{string.Join('\n', problems)}");
            return false;
        }
        Problems = [];
        engine.Scenes.Build = library;
        // A restart is a fresh start of the level, whatever stopped the clock before.
        engine.Time.TimeScale = 1;
        engine.Scenes.Load(index);
        engine.Log.Info($"content reloaded from {contentDir}; scene {index} restarts");
        return true;
    }

    /// <summary>Problems found apart from F5 (the build checked after the window's first frame), shown as F5's are.</summary>
    public void ShowProblems(IReadOnlyList<string> problems)
    {
        LastReloadAt = engine.Time.UnscaledTime;
        Problems = problems;
        engine.Log.Error($"the content has problems; the scenes they touch will not load:\n{string.Join('\n', problems)}");
    }

    private static IReadOnlyList<string> Check(ContentLibrary library, int index, string folder)
    {
        try
        {
            var problems = library.ValidateAll();
            if (problems.Count > 0) return problems;
            if (index < 0 || index >= library.SceneCount) return [$"build.yaml:1: scene {index} is no longer in the build ({library.SceneCount} scenes)"];
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
        {
            // A folder that went away or a file being saved as it is read.
            return [$"cannot read the content in {folder}: {e.Message}"];
        }
    }
}
