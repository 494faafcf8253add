namespace Wavefall.Tests.Window;

/// <summary>
/// A window test's screenshot. It is saved under a name of this test process alone, so that test runs of other
/// checkouts on the same machine never read each other's picture, and once the test is done it takes its own name
/// in $TMPDIR/wavefall-screens, where a person looks at them.
/// </summary>
internal sealed class ShotFile : IDisposable
{
    private static readonly string Folder = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wavefall-screens")).FullName;

    private readonly string _kept;

    public ShotFile(string name)
    {
        _kept = System.IO.Path.Combine(Folder, name);
        Path = System.IO.Path.Combine(Folder, $"{System.IO.Path.GetFileNameWithoutExtension(name)}.{Environment.ProcessId}{System.IO.Path.GetExtension(name)}");
        File.Delete(Path);
    }

    /// <summary>Where the run saves it and the test reads it.</summary>
    public string Path { get; }

    public void Dispose()
    {
        if (File.Exists(Path)) File.Move(Path, _kept, overwrite: true);
    }
}
