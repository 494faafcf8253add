using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Storage;

namespace Korvanta.Game.Tests.database;

/// <summary>
/// The game as a process sees it: a clean process state and a fresh engine whose store is a real
/// store.json in a temporary folder. <see cref="Restart"/> is the next run of the game on the same folder.
/// </summary>
public sealed class PlayerDatabaseRun : IDisposable
{
    public const string DeviceId = "0f1e2d3c4b5a69788796a5b4c3d2e1f0";

    private readonly string _folder = Directory.CreateTempSubdirectory("wavefall-db-").FullName;

    public PlayerDatabaseRun() => Restart();

    public string StorePath => Path.Combine(_folder, FileKeyValueStore.FileName);

    public Engine Engine { get; private set; } = null!;

    public MemoryLogSink Log { get; private set; } = null!;

    public IEnumerable<string> Infos => Log.Messages(LogLevel.Info);

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    public string? StoredText(string key)
    {
        var store = new FileKeyValueStore(StorePath, Korvanta.Platform.Logging.Log.Detached());
        return store.HasKey(key) ? store.GetString(key, "(not a text)") : null;
    }

    public void Restart(string? storePath = null)
    {
        GameRuntime.ResetProcessState();
        Engine = new Engine { DeviceId = DeviceId };
        Log = new MemoryLogSink();
        Engine.Log.AddSink(Log);
        Engine.Store = new FileKeyValueStore(storePath ?? StorePath, Engine.Log);
        GameRuntime.Attach(Engine);
    }

    /// <summary>Writes entries into the store file as an earlier run left it, then starts a new run.</summary>
    public void RestartWith(Action<IKeyValueStore> earlierRun)
    {
        earlierRun(new FileKeyValueStore(StorePath, Korvanta.Platform.Logging.Log.Detached()));
        Restart();
    }

    public void Dispose()
    {
        GameRuntime.ResetProcessState();
        Directory.Delete(_folder, recursive: true);
    }
}
