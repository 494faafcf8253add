/*
 * Tests what log sinks leave behind: the file sink's rotation and permissions, and the text sink's
 * folding and filtering. Each test writes hand-made entries straight to a sink, closes or flushes
 * it, and compares the output with the same entries passed through Format, so the expected text
 * follows the real line format. The flush matters for the text sink, because a count of repeats is
 * held back until a different line or a flush releases it.
 */
using Korvanta.Platform.Logging;
using Korvanta.Platform.Tests.Storage;

namespace Korvanta.Platform.Tests.Logs;

public sealed class LogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static LogEntry Line(long frame, string message, LogLevel level = LogLevel.Info) => new(frame, frame / 60.0, level, message);

    [Fact]
    public void LogFile_PastItsLimit_MovesToDotOne_AndKeepsEveryLineUntilThen()
    {
        var path = _folder.File("wavefall.log");
        // An earlier rotated file is already in place, so rotation has to replace it. If its line
        // survived, the comparison of both files with the newest lines would fail.
        File.WriteAllText(path + ".1", "oldest\n");
        var written = new List<string>();
        using (var sink = new FileLogSink(path, sizeLimit: 4096))
        {
            for (var frame = 0; frame < 200; frame++)
            {
                var entry = Line(frame, $"button held {frame}");
                sink.Write(entry);
                written.Add(entry.Format());
            }
        }

        var current = File.ReadAllLines(path);
        var previous = File.ReadAllLines(path + ".1");
        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        // The rotated file has reached the limit and passes it by at most 100 bytes, about one
        // line, while the current file stays within it. So a line is not split or dropped to fit.
        Assert.InRange(new FileInfo(path + ".1").Length, 4096, 4096 + 100);
        // The two files are the newest lines, in order, with none missing between them.
        Assert.Equal(written.TakeLast(previous.Length + current.Length), [.. previous, .. current]);
        Assert.Equal(["wavefall.log", "wavefall.log.1"], _folder.Names());
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void LogFile_IsOwnerOnly_EvenWhenAnOlderFileWasNot()
    {
        var path = _folder.File("wavefall.log");
        File.WriteAllText(path, "earlier\n");
        // The bits give the owner read and write, and group and others read. The sink must narrow
        // this on a file that already exists, while keeping the earlier line.
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);

        using (var sink = new FileLogSink(path)) sink.Write(Line(1, "later"));

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(["earlier", Line(1, "later").Format()], File.ReadAllLines(path));
    }

    [Fact]
    public void Terminal_FoldsIdenticalRepeats_IntoOneCountedLine()
    {
        var terminal = new StringWriter();
        var sink = new TextWriterLogSink(terminal);

        sink.Write(Line(1, "held"));
        // Frames 2 to 500 are 499 repeats of frame 1. The count line carries the frame of the last
        // repeat, 500.
        for (var frame = 2; frame <= 500; frame++) sink.Write(Line(frame, "held"));
        // The same text at another level is a different line, so it ends the run and releases the
        // count.
        sink.Write(Line(501, "held", LogLevel.Warning));
        sink.Write(Line(502, "released"));
        sink.Write(Line(503, "released"));
        // One repeat of "released" is still pending here; without the flush its count line would
        // be missing.
        sink.Flush();

        Assert.Equal(
        [
            Line(1, "held").Format(),
            Line(500, "… repeated 499 times").Format(),
            Line(501, "held", LogLevel.Warning).Format(),
            Line(502, "released").Format(),
            Line(503, "… repeated 1 time").Format(),
        ], terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void AQuietTerminal_ShowsWarningsAndErrorsOnly_AndItsRepeatsCountOnlyWhatItShows()
    {
        var terminal = new StringWriter();
        var sink = new TextWriterLogSink(terminal, LogLevel.Warning);

        sink.Write(Line(1, "Wave hitted me"));
        sink.Write(Line(2, "no audio device", LogLevel.Warning));
        // This hidden line falls between two equal warnings. It must not break their run, so frame
        // 4 still counts as one repeat of frame 2.
        sink.Write(Line(3, "Wave hitted me"));
        sink.Write(Line(4, "no audio device", LogLevel.Warning));
        sink.Write(Line(5, "cannot save", LogLevel.Error));
        sink.Flush();

        Assert.Equal(
        [
            Line(2, "no audio device", LogLevel.Warning).Format(),
            Line(4, "… repeated 1 time", LogLevel.Warning).Format(),
            Line(5, "cannot save", LogLevel.Error).Format(),
        ], terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void AWarningComingBackInTheSameScene_ShowsOnce_AndAgainInTheNextScene_WhileErrorsAlwaysShow()
    {
        var terminal = new StringWriter();
        // The lambda captures this variable, so assigning 2 to it later changes what the sink sees
        // on its next call.
        long scene = 1;
        var sink = new TextWriterLogSink(terminal, LogLevel.Warning, () => scene);

        sink.Write(Line(1, "no stick in the scene", LogLevel.Warning));
        sink.Write(Line(2, "a screen shown", LogLevel.Warning));
        // Another warning came in between, so this is not a direct repeat to be counted. It is
        // left out because the same scene has already shown it, and no count line appears for it.
        sink.Write(Line(3, "no stick in the scene", LogLevel.Warning));
        sink.Write(Line(4, "cannot save", LogLevel.Error));
        // Errors are not held to once a scene, but direct repeats still fold: the count for frame
        // 5 comes out when the warning of frame 6 arrives.
        sink.Write(Line(5, "cannot save", LogLevel.Error));
        scene = 2;
        sink.Write(Line(6, "no stick in the scene", LogLevel.Warning));
        sink.Flush();

        Assert.Equal(
        [
            Line(1, "no stick in the scene", LogLevel.Warning).Format(),
            Line(2, "a screen shown", LogLevel.Warning).Format(),
            Line(4, "cannot save", LogLevel.Error).Format(),
            Line(5, "… repeated 1 time", LogLevel.Error).Format(),
            Line(6, "no stick in the scene", LogLevel.Warning).Format(),
        ], terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
