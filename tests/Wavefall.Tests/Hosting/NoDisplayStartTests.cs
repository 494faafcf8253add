/*
 * Runs the wavefall program from the test output folder as a child process and judges it from
 * outside: its exit status, its standard error and the files it leaves. Start sets up the command
 * line and the DISPLAY variable, waits for the program to end and returns the status and error
 * text that both tests compare. Each test has its own temporary folder, which holds the data
 * directory and goes away in Dispose.
 */
using System.Diagnostics;

namespace Wavefall.Tests.Hosting;

/// <summary>
/// A windowed start where no window can open: one line saying why, status 2, no session begun. Run as a program of
/// its own, since raylib would take the whole process down and the display is asked once a process.
/// </summary>
public sealed class NoDisplayStartTests : IDisposable
{
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "wavefall");
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly string _folder = Directory.CreateTempSubdirectory("wavefall-no-display-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataDir => Path.Combine(_folder, "data");

    [Theory]
    [InlineData(null, "wavefall: no display: DISPLAY is not set (run under xvfb-run, or use --headless)")]
    [InlineData(":65123", "wavefall: no display: cannot open X display ':65123'")]
    public void WithoutADisplay_TheStartSaysSoInOneLine_AndBeginsNoSession(string? display, string expected)
    {
        var (status, err) = Start(display, ShippedContent);

        Assert.Equal(2, status);
        Assert.Equal(expected, err.TrimEnd());
        Assert.False(File.Exists(Path.Combine(DataDir, "wavefall.log")), "a session began");
    }

    [Fact]
    public void WithoutADisplay_AContentProblemIsToldFirst()
    {
        // The folder is never created and DISPLAY is removed too, so both problems exist at once;
        // the single expected line shows which is reported.
        var missing = Path.Combine(_folder, "no-content");

        var (status, err) = Start(null, missing);

        Assert.Equal(2, status);
        Assert.Equal($"wavefall: no content folder at {missing}", err.TrimEnd());
    }

    private (int Status, string Err) Start(string? display, string content)
    {
        var start = new ProcessStartInfo(Program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--frames", "1", "--data-dir", DataDir, "--content", content }) start.ArgumentList.Add(a);
        // The child inherits this process's environment, so null has to remove the variable;
        // otherwise a display on the machine running the tests would be used.
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        var err = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, err);
    }
}
