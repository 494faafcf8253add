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

    public static List<string> Problems(string contentDir) =>
        Files.Where(f => !File.Exists(Path.Combine(contentDir, f)))
            .Select(f => $"{f}: missing; the window needs it to draw")
            .ToList();
}
