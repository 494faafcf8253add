using Korvanta.Platform.Storage;

namespace Korvanta.Platform.Audio;

/// <summary>
/// The player's sound settings, read from and written through to the store at once, so they
/// outlive the process: the effects' volume in percent, mute (effects and music), and music on
/// or off. A stored value out of range (a hand-edited store) reads as the nearest valid one.
/// </summary>
public sealed class SoundSettings(Func<IKeyValueStore> store)
{
    public const string VolumeKey = "soundVolume";
    public const string MutedKey = "soundMuted";
    public const string MusicKey = "musicOn";
    public const int DefaultVolume = 80;
    public const int VolumeStep = 10;

    /// <summary>0 to 100.</summary>
    public int Volume
    {
        get => Math.Clamp(store().GetInt(VolumeKey, DefaultVolume), 0, 100);
        set => store().SetInt(VolumeKey, Math.Clamp(value, 0, 100));
    }

    public bool Muted
    {
        get => store().GetInt(MutedKey, 0) != 0;
        set => store().SetInt(MutedKey, value ? 1 : 0);
    }

    public bool MusicOn
    {
        get => store().GetInt(MusicKey, 1) != 0;
        set => store().SetInt(MusicKey, value ? 1 : 0);
    }

    /// <summary>The loudness effects play at, 0 to 1: nothing while muted.</summary>
    public float EffectsGain => Muted ? 0f : Volume / 100f;

    /// <summary>The loudness of the music before its own quieter mix, 0 to 1: nothing while muted or switched off.</summary>
    public float MusicGain => Muted || !MusicOn ? 0f : Volume / 100f;
}
