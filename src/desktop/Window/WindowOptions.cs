namespace Wavefall.Window;

/// <summary>How the host asks <see cref="WindowRunner"/> to run: window size, frame limit, final screenshot and folders.</summary>
/// <param name="Frames">Quit after this many frames with status 0; null runs until the window is closed.</param>
/// <param name="ScreenshotPath">Where to save the last frame as PNG before quitting; null for none.</param>
/// <param name="DataDir">Where F12 screenshots go.</param>
/// <param name="ContentDir">Where the shaders and textures are read from.</param>
/// <param name="SizeGiven">The size was given on the command line: it wins over the size the store kept.</param>
public sealed record WindowOptions(int Width, int Height, long? Frames, string? ScreenshotPath, string DataDir, string ContentDir, bool SizeGiven = false);
