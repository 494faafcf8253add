/*
 * Covers how a player's device gets its 32-digit hex id. For takes the first usable machine id
 * file among the given paths and combines it with the user name; if none is usable, it falls back
 * to an id kept in the data folder. OfMachine gives the same answer without a data folder, or null
 * where only a kept id could serve. Each test has its own temporary folder, in which the data
 * folder doesn't exist at first.
 */
using Korvanta.Platform.Storage;

namespace Korvanta.Platform.Tests.Storage;

public sealed class DeviceIdentityTests : IDisposable
{
    private const string MachineId = "0123456789abcdef0123456789abcdef";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Only a path: nothing creates the folder here, so its existence later tells whether the code
    /// under test wrote there.
    /// </summary>
    private string DataDir => _folder.File("data");

    private string MachineIdFile(string name, string contents)
    {
        var path = _folder.File(name);
        File.WriteAllText(path, contents);
        return path;
    }

    [Fact]
    public void SameMachineAndUser_GiveTheSameId_ThatHidesTheMachineId()
    {
        var path = MachineIdFile("machine-id", MachineId + "\n");

        var id = DeviceIdentity.For(DataDir, [path], "alice");

        Assert.Equal(id, DeviceIdentity.For(DataDir, [path], "alice"));
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The machine id has the same shape as the result, so the pattern above would also accept
        // it unchanged; this line rules that out.
        Assert.NotEqual(MachineId, id);
        Assert.False(Directory.Exists(DataDir), "a readable machine id needs nothing kept");
    }

    [Fact]
    public void AKnownMachineAndUser_KeepTheIdEarlierVersionsGaveThem()
    {
        // The id is stored in every player's record: a change of how it is made would make every player a new one.
        var path = MachineIdFile("machine-id", MachineId + "\n");

        Assert.Equal("8c74f97ac64fdd5f530ceaf0af99af92", DeviceIdentity.For(DataDir, [path], "alice"));
    }

    [Fact]
    public void OtherUserOrOtherMachine_GiveOtherIds()
    {
        var path = MachineIdFile("machine-id", MachineId);
        var other = MachineIdFile("other-machine-id", "fedcba9876543210fedcba9876543210");

        var ids = new[]
        {
            DeviceIdentity.For(DataDir, [path], "alice"),
            DeviceIdentity.For(DataDir, [path], "bob"),
            DeviceIdentity.For(DataDir, [other], "alice"),
        };

        Assert.Equal(3, ids.Distinct().Count());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("blank")]
    public void UnusableFirstPath_FallsBackToTheSecond(string firstIs)
    {
        // The blank file exists but is empty once trimmed, so existence alone must not end the
        // search.
        var first = firstIs == "blank" ? MachineIdFile("blank", " \n") : _folder.File("missing");
        var second = MachineIdFile("dbus-machine-id", MachineId);

        // Equality with the id from the second path alone shows that the skipped path has no
        // influence on the result.
        Assert.Equal(DeviceIdentity.For(DataDir, [second], "alice"), DeviceIdentity.For(DataDir, [first, second], "alice"));
    }

    [Fact]
    public void NoMachineId_MakesOneIdOnce_AndKeepsItInTheDataFolder()
    {
        string[] none = [_folder.File("missing")];

        var id = DeviceIdentity.For(DataDir, none, "alice");

        Assert.Matches("^[0-9a-f]{32}$", id);
        var kept = Path.Combine(DataDir, DeviceIdentity.FallbackFileName);
        Assert.Equal(id, File.ReadAllText(kept).Trim());
        // The mode is read only off Windows, where GetUnixFileMode is not supported.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(kept));
        // Another user gets the same id here: once kept, the id is read back as it is and the user
        // name plays no part.
        Assert.Equal(id, DeviceIdentity.For(DataDir, none, "bob"));
    }

    [Fact]
    public void DamagedKeptId_IsReplacedByAFreshOne()
    {
        Directory.CreateDirectory(DataDir);
        var kept = Path.Combine(DataDir, DeviceIdentity.FallbackFileName);
        File.WriteAllText(kept, "not an id");

        var id = DeviceIdentity.For(DataDir, [_folder.File("missing")], "alice");

        Assert.Matches("^[0-9a-f]{32}$", id);
        // The new id must also replace the damaged text on disk, or the next run would make yet
        // another one.
        Assert.Equal(id, File.ReadAllText(kept).Trim());
    }

    [Fact]
    public void ThisMachine_HasAStableId()
    {
        var id = DeviceIdentity.For(DataDir);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, DeviceIdentity.For(DataDir));
        // Runs against the real machine, which may have none of these files; then the loop checks
        // nothing. An empty file is passed over because an empty text counts as contained in any
        // id.
        foreach (var path in DeviceIdentity.MachineIdPaths.Where(File.Exists))
        {
            var raw = File.ReadAllText(path).Trim();
            if (raw.Length > 0) Assert.DoesNotContain(raw, id);
        }
    }

    [Fact]
    public void TheIdWorkedOutBeforeThereIsADataFolder_IsTheOneTheDataFolderGets_AndWritesNothing()
    {
        var before = DeviceIdentity.OfMachine();
        var fallback = Path.Combine(DataDir, DeviceIdentity.FallbackFileName);

        if (before is null)
        {
            // No machine id here: only the data folder's kept id can say who this is.
            Assert.False(File.Exists(fallback));
            return;
        }
        // This must come before the call to For, so that a file found here could only have come
        // from OfMachine.
        Assert.False(File.Exists(fallback));
        Assert.Equal(DeviceIdentity.For(DataDir), before);
    }
}
