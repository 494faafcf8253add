namespace Wavefall.CommandLine;

/// <summary>What the command line asked for; see README.md for the table of options.</summary>
public sealed record GameOptions
{
    public const double DefaultFrameTime = 1 / 60.0;

    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public double FrameTime { get; init; } = DefaultFrameTime;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>--size was given: it wins over the window size the store kept from the last run.</summary>
    public bool SizeGiven { get; init; }
    public int Scene { get; init; }
    public string? ContentDir { get; init; }
    public string? DataDir { get; init; }
    public string? InputScript { get; init; }
    public string? RecordPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Validate { get; init; }
    public string? DumpPath { get; init; }
    public string? StatsPath { get; init; }
    public bool Bot { get; init; }
    /// <summary>The bot's reaction time in seconds.</summary>
    public double BotDelay { get; init; }
    /// <summary>Info lines also go to standard error; without it the terminal shows warnings and errors only.</summary>
    public bool Verbose { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
}
