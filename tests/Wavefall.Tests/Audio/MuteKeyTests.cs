/*
 * Drives the mute key through an engine whose store is a file in a temporary folder, then reads
 * the sound setting, the store file and the log. The local Frames helper sets the key's state once
 * and holds it for a number of frames.
 */
using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Storage;
using Wavefall.Audio;

namespace Wavefall.Tests.Audio;

public sealed class MuteKeyTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wavefall-mute-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void M_TogglesMuteOncePerPress_IntoTheStoreFile()
    {
        var engine = new Engine();
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        engine.Store = FileKeyValueStore.InDataDir(_dir, engine.Log);
        engine.AddSystem(new MuteKey());

        void Frames(bool mDown, int count)
        {
            engine.Input.SetKey(MuteKey.Key, mDown);
            for (var i = 0; i < count; i++) engine.RunFrame(1 / 60.0);
        }

        // Ten frames with the key held must toggle once; a toggle per frame would end unmuted.
        Frames(mDown: true, count: 10);
        Assert.True(engine.Sound.Settings.Muted);
        Assert.Contains("\"soundMuted\":1", File.ReadAllText(Path.Combine(_dir, "store.json")));

        // The key has to be seen up before a second press can count.
        Frames(mDown: false, count: 2);
        Frames(mDown: true, count: 1);
        Assert.False(engine.Sound.Settings.Muted);
        Assert.Equal(["sound muted", "sound on"], log.Entries.Select(e => e.Message));
    }
}
