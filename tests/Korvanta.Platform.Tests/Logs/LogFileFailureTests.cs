/*
 * Tests a file log sink against real failures: a full disk, a read-only folder, a deleted folder,
 * and symbolic links at the log's path. The failure tests open the sink while its folder still
 * works, break the folder, then write enough lines to reach the failure and count the notes the
 * sink left. Those notes go to one StringWriter per test instance, and xUnit makes a new instance
 * for each test, so the count starts at zero. The remaining tests check file modes and which links
 * are followed.
 */
using Korvanta.Platform.Logging;
using Korvanta.Platform.Storage;
using Korvanta.Platform.Tests.Storage;

namespace Korvanta.Platform.Tests.Logs;

/// <summary>The log file failing as disks and folders do: the game's lines go on, one note says the file stopped.</summary>
public sealed class LogFileFailureTests : IDisposable
{
    private const string NoteStart = "wavefall: the log file ";

    private readonly TempFolder _folder = new();
    private readonly StringWriter _notes = new();

    public void Dispose() => _folder.Dispose();

    private static LogEntry Line(long frame) => new(frame, frame / 60.0, LogLevel.Info, $"zombie {frame} fell into the sea");

    /// <summary>
    /// StringWriter ends lines with Environment.NewLine by default, so splitting on it gives one
    /// element per note. The empty piece after the last line end is dropped, which lets the tests
    /// count notes directly.
    /// </summary>
    private string[] Notes => _notes.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Writes lines through a log, as the game does, with the sink's own failures left to show.</summary>
    private static void WriteLines(FileLogSink sink, int from, int count)
    {
        // The range is half open: from 5 with count 300 writes frames 5 to 304, so a call starting
        // at the previous count continues without a gap.
        for (var frame = from; frame < from + count; frame++) sink.Write(Line(frame));
    }

    [MountFact]
    public void AFullDisk_StopsTheFileOnce_AndClosingItAtExitThrowsNothing()
    {
        var disk = _folder.File("disk");
        using (ScratchMounts.Tmpfs(disk, 64))
        {
            var sink = new FileLogSink(Path.Combine(disk, "wavefall.log"), notes: _notes);
            WriteLines(sink, 0, 3);
            // Three lines are in the file before the disk fills, so there is a first line to
            // compare once the sink has stopped.
            ScratchMounts.Fill(disk);

            WriteLines(sink, 3, 200);
            sink.Dispose();

            var note = Assert.Single(Notes);
            Assert.StartsWith(NoteStart + Path.Combine(disk, "wavefall.log"), note);
            Assert.EndsWith("; the game goes on without it", note);
            Assert.False(sink.WritesFile);
            Assert.Equal(Line(0).Format(), File.ReadLines(Path.Combine(disk, "wavefall.log")).First());
        }
    }

    [MountFact]
    public void AReadOnlyFolderAtRotation_StopsTheFileOnce_AndKeepsWhatItHeld()
    {
        var data = _folder.File("data");
        var sink = new FileLogSink(Path.Combine(data, "wavefall.log"), sizeLimit: 4096, notes: _notes);
        // Five lines stay well below the 4096 limit, so rotation first comes due after the folder
        // turns read-only. The next 300 carry at least 26 characters of message each, 7800 in
        // total, which passes the limit.
        WriteLines(sink, 0, 5);
        using (ScratchMounts.ReadOnly(data))
        {
            WriteLines(sink, 5, 300);
            sink.Dispose();
        }

        Assert.Single(Notes, n => n.StartsWith(NoteStart, StringComparison.Ordinal));
        Assert.False(sink.WritesFile);
        Assert.Equal(Line(0).Format(), File.ReadLines(Path.Combine(data, "wavefall.log")).First());
        Assert.False(File.Exists(Path.Combine(data, "wavefall.log.1")));
    }

    [Fact]
    public void AFolderRemovedBeforeRotation_StopsTheFileOnce_AndLaterLinesThrowNothing()
    {
        var data = _folder.File("data");
        var sink = new FileLogSink(Path.Combine(data, "wavefall.log"), sizeLimit: 4096, notes: _notes);
        WriteLines(sink, 0, 5);
        Directory.Delete(data, recursive: true);

        WriteLines(sink, 5, 300);
        sink.Dispose();
        // Disposing a stopped sink again must neither throw nor write a second note, which the
        // count below would catch.
        sink.Dispose();

        Assert.Single(Notes);
        Assert.False(sink.WritesFile);
    }

    [Fact]
    public void ALogThatStopped_LeavesTheOtherSinksTheirLines()
    {
        var data = _folder.File("data");
        var log = Log.Detached();
        var file = new FileLogSink(Path.Combine(data, "wavefall.log"), sizeLimit: 4096, notes: _notes);
        var memory = new MemoryLogSink();
        log.AddSink(file);
        log.AddSink(memory);
        Directory.Delete(data, recursive: true);

        for (var i = 0; i < 300; i++) log.Info($"line {i}");

        // The count equals the number of calls, so the memory sink also got the line during which
        // the file sink stopped.
        Assert.Equal(300, memory.Entries.Count);
        Assert.Single(Notes);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ALogInAFolderItMakes_IsInAFolderReadableByThePlayerOnly()
    {
        var data = _folder.File("new-data");

        using (var sink = new FileLogSink(Path.Combine(data, "wavefall.log"), notes: _notes)) sink.Write(Line(1));

        Assert.Equal(DataFolder.OwnerOnlyFolder, File.GetUnixFileMode(data));
        Assert.Equal(DataFolder.OwnerOnlyFile, File.GetUnixFileMode(Path.Combine(data, "wavefall.log")));
        Assert.Empty(Notes);
    }

    [OtherUserFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ALogLinkAnotherUserPlanted_IsNotFollowed_AndWhatItNamesIsUntouched()
    {
        var path = _folder.File("wavefall.log");
        using var victim = new ScratchMounts.Victim(path);

        using (var sink = new FileLogSink(path, notes: _notes)) sink.Write(Line(1));

        Assert.True(victim.Untouched);
        Assert.Contains("another user made", Assert.Single(Notes));
        // A null LinkTarget means the path is no longer a link: the sink's line went into a
        // regular file there.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal([Line(1).Format()], File.ReadAllLines(path));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ALogLinkThePlayerMade_IsFollowed()
    {
        using var elsewhere = new TempFolder();
        var own = elsewhere.File("game.log");
        var path = _folder.File("wavefall.log");
        // The link is made before its target exists, which is allowed. The target is then created
        // empty, so the sink's line is the only one read back.
        File.CreateSymbolicLink(path, own);
        File.WriteAllText(own, "");

        using (var sink = new FileLogSink(path, notes: _notes)) sink.Write(Line(1));

        Assert.Equal([Line(1).Format()], File.ReadAllLines(own));
        Assert.Equal(own, new FileInfo(path).LinkTarget);
        Assert.Empty(Notes);
    }
}
