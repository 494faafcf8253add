using Korvanta.Platform.Audio;
using Korvanta.Platform.Frame;
using Raylib_cs;

namespace Wavefall.Audio;

/// <summary>
/// The game's sound through raylib: opens the audio device, makes every effect and the music
/// loop (<see cref="SoundRecipes"/>), plays each cue that play raises on the engine's sound board
/// and keeps the music streaming in the render phase, at the volumes the store holds. Where no
/// audio device opens, it says so once in the log and the game plays silently.
/// </summary>
public sealed unsafe class GameAudio : IFrameSystem, IDisposable
{
    /// <summary>The music sits this far under the effects.</summary>
    public const float MusicMix = 0.35f;

    public const string NoDeviceMessage = "no audio device: the game plays without sound";

    private readonly Engine _engine;
    private readonly Dictionary<SoundCueName, Sound> _sounds = [];
    private Music _music;
    private byte* _musicFile;
    private bool _musicStarted;
    private bool _musicPaused;

    private GameAudio(Engine engine, bool hasDevice)
    {
        _engine = engine;
        HasDevice = hasDevice;
    }

    /// <summary>False where the device did not open: every cue is then silently dropped.</summary>
    public bool HasDevice { get; }

    /// <summary>How many cues reached the device since the start; cues while muted or without a device do not count.</summary>
    public int CuesPlayed { get; private set; }

    public static GameAudio Open(Engine engine)
    {
        // Raylib and ALSA would print their own warnings beside ours.
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            engine.Log.Info(NoDeviceMessage);
            return new GameAudio(engine, hasDevice: false);
        }
        var audio = new GameAudio(engine, hasDevice: true);
        var made = System.Diagnostics.Stopwatch.StartNew();
        audio.LoadSounds();
        engine.Log.Info($"sound ready: {audio._sounds.Count} effects and the music loop, made in {made.ElapsedMilliseconds} ms");
        engine.Sound.Played += audio.OnPlayed;
        return audio;
    }

    private void LoadSounds()
    {
        foreach (var cue in Enum.GetValues<SoundCueName>())
        {
            var samples = SoundRecipes.Effect(cue);
            if (samples.Length > 0) _sounds[cue] = ToSound(samples);
        }
        // The stream reads its file while it plays, so the bytes live outside the managed heap until it is unloaded.
        var file = WaveFile.Riff(SoundRecipes.Music(), Synth.SampleRate);
        _musicFile = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)file.Length);
        file.CopyTo(new Span<byte>(_musicFile, file.Length));
        fixed (byte* type = ".wav\0"u8) _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _musicFile, file.Length);
        _music.Looping = true;
    }

    private static Sound ToSound(float[] samples)
    {
        var pcm = WaveFile.Pcm16(samples);
        fixed (short* data = pcm)
        {
            // Raylib-cs names raylib's frame count SampleCount; mono, so frames are samples.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = Synth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            // Raylib copies the samples into the sound's own buffer.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private void OnPlayed(SoundCueName cue)
    {
        var gain = _engine.Sound.Settings.EffectsGain;
        if (gain <= 0f || !_sounds.TryGetValue(cue, out var sound)) return;
        Raylib.SetSoundVolume(sound, gain);
        Raylib.PlaySound(sound);
        CuesPlayed++;
    }

    public void Render(Engine engine)
    {
        if (!HasDevice || !Raylib.IsMusicValid(_music)) return;
        var gain = engine.Sound.Settings.MusicGain * MusicMix;
        if (gain > 0f)
        {
            Raylib.SetMusicVolume(_music, gain);
            if (!_musicStarted) Raylib.PlayMusicStream(_music);
            else if (_musicPaused) Raylib.ResumeMusicStream(_music);
            _musicStarted = true;
            _musicPaused = false;
        }
        else if (_musicStarted && !_musicPaused)
        {
            Raylib.PauseMusicStream(_music);
            _musicPaused = true;
        }
        Raylib.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        if (!HasDevice) return;
        _engine.Sound.Played -= OnPlayed;
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        if (Raylib.IsMusicValid(_music)) Raylib.UnloadMusicStream(_music);
        _music = default;
        if (_musicFile is not null) System.Runtime.InteropServices.NativeMemory.Free(_musicFile);
        _musicFile = null;
        Raylib.CloseAudioDevice();
    }
}
