using Korvanta.Platform.Content;

namespace Wavefall.Hosting;

/// <summary>
/// The files of the content folder that the window itself reads (the renderer's shaders and the
/// labels' font), so that --validate and a windowed start report a missing one before the first
/// frame instead of the window failing to draw.
/// </summary>
public static class WindowContent
{
    public static readonly string[] Files =
    [
        "shaders/lit.vert", "shaders/lit.frag", "shaders/lit_instanced.vert", "shaders/sky.vert", "shaders/sky.frag",
        Wavefall.Ui.LabelFont.File,
    ];

    public static List<string> Problems(string contentDir)
    {
        var problems = new List<string>();
        foreach (var file in Files)
        {
            if (ContentFiles.Resolve(contentDir, file, ContentBudgets.MaxFileBytes, out var problem) is null)
                problems.Add(problem is null ? $"{file}: missing; the window needs it to draw" : $"{file}:1: {problem}; the window needs it to draw");
        }
        return problems;
    }
}
