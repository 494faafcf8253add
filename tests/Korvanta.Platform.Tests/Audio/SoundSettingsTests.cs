/*
 * Checks how volume, mute and music settings are stored, read back and turned into gains.
 * SoundSettings gets its store from a function, so tests pass either an in-memory store or one
 * backed by a file in a temporary folder. Values are limited to 0 to 100 both when written and
 * when read, and each side has its own test.
 */
using Korvanta.Platform.Audio;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Storage;

namespace Korvanta.Platform.Tests.Audio;

public sealed class SoundSettingsTests : IDisposable
{
    /// <summary>
    /// Each case has its own folder, which Dispose deletes with the store file in it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("wavefall-sound-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private FileKeyValueStore OpenStore() => FileKeyValueStore.InDataDir(_dir, Log.Detached());

    [Fact]
    public void AFreshStore_ReadsAsFullSoundAtTheDefaultVolume()
    {
        var settings = new SoundSettings(() => new MemoryKeyValueStore());
        Assert.Equal((SoundSettings.DefaultVolume, false, true), (settings.Volume, settings.Muted, settings.MusicOn));
        // Gain is the volume divided by 100, so 0.8 stands for a volume of 80.
        Assert.Equal(0.8f, settings.EffectsGain, 3);
        Assert.Equal(0.8f, settings.MusicGain, 3);
    }

    [Fact]
    public void Changes_AreInTheStoreFileAtOnce_AndANewProcessReadsThemBack()
    {
        var store = OpenStore();
        var settings = new SoundSettings(() => store);
        settings.Volume = 30;
        settings.MusicOn = false;
        settings.Muted = true;

        // Opening a second store reads the file again, as a new process would. Nothing was saved
        // explicitly, so each setter must have written its change.
        var again = new SoundSettings(OpenStore);
        Assert.Equal((30, true, false), (again.Volume, again.Muted, again.MusicOn));
        Assert.Contains("\"soundVolume\":30", File.ReadAllText(Path.Combine(_dir, "store.json")));
    }

    [Theory]
    [InlineData(250, 100)]
    [InlineData(-5, 0)]
    [InlineData(45, 45)]
    public void AStoredVolumeOutOfRange_ReadsAsTheNearestValidOne(int stored, int read)
    {
        var store = new MemoryKeyValueStore();
        // Writing under the key directly skips the setter's limit, so only the getter can correct
        // the value.
        store.SetInt(SoundSettings.VolumeKey, stored);
        Assert.Equal(read, new SoundSettings(() => store).Volume);
    }

    [Theory]
    [InlineData(false, true, 0.5f, 0.5f)]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, false, 0.5f, 0f)]
    [InlineData(true, false, 0f, 0f)]
    public void Mute_SilencesEverything_AndMusicOff_OnlyTheMusic(bool muted, bool music, float effects, float musicGain)
    {
        var store = new MemoryKeyValueStore();
        var settings = new SoundSettings(() => store) { Volume = 50, Muted = muted, MusicOn = music };
        // Mute wins over the music switch. At volume 50 the gain is exactly 0.5, so no tolerance
        // is needed.
        Assert.Equal((effects, musicGain), (settings.EffectsGain, settings.MusicGain));
    }

    [Fact]
    public void VolumeSetOutOfRange_IsStoredClamped()
    {
        var store = new MemoryKeyValueStore();
        var settings = new SoundSettings(() => store) { Volume = 130 };
        // Read from the store itself, since the Volume getter would hide an unclamped value.
        Assert.Equal(100, store.GetInt(SoundSettings.VolumeKey));
        settings.Volume = -20;
        Assert.Equal(0, store.GetInt(SoundSettings.VolumeKey));
    }
}
