using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;

namespace Wavefall.Hosting;

/// <summary>
/// The window starts once its first scene is sound; the rest of the build is checked here, on a worker, after the
/// first frame is drawn, so a large build does not hold the window back. What it finds shows across the top as F5's
/// problems do, and is logged; a scene that does not load is refused when play asks for it, and the scene in play
/// stays. The worker reads the content folder with a library of its own, apart from the one play loads from.
/// </summary>
internal sealed class LateContentCheck(string contentDir, ContentReload reload) : IFrameSystem
{
    private Task<IReadOnlyList<string>>? _check;
    private bool _reported;

    /// <summary>What the check found, once it is done; null before.</summary>
    public IReadOnlyList<string>? Problems { get; private set; }

    public void AfterInput(Engine engine)
    {
        if (_reported) return;
        if (_check is null)
        {
            if (engine.Time.FrameCount > 0) _check = Task.Run(() => Check(contentDir));
            return;
        }
        if (!_check.IsCompleted) return;
        _reported = true;
        Problems = _check.Result;
        if (Problems.Count > 0) reload.ShowProblems(Problems);
    }

    private static IReadOnlyList<string> Check(string folder)
    {
        try
        {
            return new ContentLibrary(folder, GameProgram.GameAssemblies).ValidateAll();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
        {
            return [$"cannot read the content in {folder}: {e.Message}"];
        }
    }
}
