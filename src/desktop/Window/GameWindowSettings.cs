namespace Wavefall.Window;

/// <summary>How the window opens. The game uses the defaults; the benchmark turns the frame cap and vsync off.</summary>
public sealed record GameWindowSettings(
    int Width = 1280,
    int Height = 720,
    string Title = "Wavefall",
    int TargetFps = 60,
    bool VSync = true,
    bool Msaa = true,
    bool Resizable = true);
