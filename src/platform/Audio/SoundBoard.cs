using Korvanta.Platform.Storage;

namespace Korvanta.Platform.Audio;

/// <summary>
/// Where play raises sound cues and the host hears them: <see cref="Play"/> tells every listener
/// at once (the desktop's audio plays the cue's sound; without a listener, headless, nothing
/// happens). The engine knows no sound itself, so play never waits on an audio device.
/// </summary>
public sealed class SoundBoard
{
    internal SoundBoard(Func<IKeyValueStore> store) => Settings = new SoundSettings(store);

    /// <summary>Raised for every cue played, in the order played.</summary>
    public event Action<SoundCueName>? Played;

    public SoundSettings Settings { get; }

    /// <summary>Plays the cue's sound, once; <see cref="SoundCueName.None"/> plays nothing.</summary>
    public void Play(SoundCueName cue)
    {
        if (cue != SoundCueName.None) Played?.Invoke(cue);
    }
}
