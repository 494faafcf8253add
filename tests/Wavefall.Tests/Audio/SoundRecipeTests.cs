/*
 * Checks the synthesized sounds as plain sample arrays, without opening an audio device. Peak
 * measures loudness for the cue and music tests, and the cue list comes from the enum, so a new
 * cue is tested without editing this class. The last tests cover the way from float samples to a
 * 16-bit wave file.
 */
using Korvanta.Platform.Audio;
using Raylib_cs;
using Wavefall.Audio;

namespace Wavefall.Tests.Audio;

public class SoundRecipeTests
{
    private static readonly SoundCueName[] Sounding = Enum.GetValues<SoundCueName>().Where(c => c != SoundCueName.None).ToArray();

    public static TheoryData<SoundCueName> Cues => new(Sounding);

    /// <summary>
    /// Takes the largest absolute value, so a negative swing counts as much as a positive one; an
    /// empty span gives 0.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> samples)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void EveryCue_IsAShortAudibleEffect_ThatNeverClipsAndEndsInSilence(SoundCueName cue)
    {
        var samples = SoundRecipes.Effect(cue);

        var seconds = samples.Length / (float)Synth.SampleRate;
        Assert.InRange(seconds, 0.03f, 1.5f);
        // The lower bound catches a cue too faint to hear, the upper one clipping, with a hair of
        // room for float rounding.
        Assert.InRange(Peak(samples), 0.3f, SoundRecipes.EffectPeak + 1e-4f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        // The last few milliseconds are silent: no click when the sound stops.
        Assert.True(Peak(samples.AsSpan(samples.Length - Synth.SampleRate / 200)) < 0.02f, $"{cue} ends with a click");
    }

    [Fact]
    public void TheCuesSoundDifferent()
    {
        var sounds = Sounding.Select(SoundRecipes.Effect).ToList();
        for (var i = 0; i < sounds.Count; i++)
        {
            // Starting j at i + 1 compares each pair once and no sound with itself.
            for (var j = i + 1; j < sounds.Count; j++) Assert.False(sounds[i].AsSpan().SequenceEqual(sounds[j]), $"cues {i} and {j} are the same sound");
        }
        Assert.Empty(SoundRecipes.Effect(SoundCueName.None));
    }

    [Fact]
    public void TheMusic_IsAQuietLoop_WhoseEndJoinsItsStart()
    {
        var music = SoundRecipes.Music();

        Assert.Equal((int)(SoundRecipes.MusicSeconds * Synth.SampleRate), music.Length);
        Assert.InRange(Peak(music), 0.3f, 0.71f);
        // The last sample is followed by the first when the loop repeats, so a large step between
        // them would click.
        Assert.True(MathF.Abs(music[^1] - music[0]) < 0.02f, $"the loop jumps from {music[^1]} to {music[0]}");
        // The root mean square gauges overall loudness, which one high peak cannot reveal.
        var rms = MathF.Sqrt(music.Sum(s => s * s) / music.Length);
        Assert.InRange(rms, 0.03f, 0.3f);
    }

    [Fact]
    public void TheMusicFile_IsAWaveThatRaylibReads_WithEverySample()
    {
        var music = SoundRecipes.Music();
        var file = WaveFile.Riff(music, Synth.SampleRate);

        var wave = Raylib.LoadWaveFromMemory(".wav", file);
        try
        {
            Assert.True(Raylib.IsWaveValid(wave));
            Assert.Equal(((uint)music.Length, (uint)Synth.SampleRate, 16u, 1u), (wave.SampleCount, wave.SampleRate, wave.SampleSize, wave.Channels));
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767, not -32768, and 3 clamps to the same
    /// value as 1. Half scale is 16383.5, which must round to 16384 where truncation would give
    /// 16383.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, short.MaxValue)]
    [InlineData(-1f, -short.MaxValue)]
    [InlineData(3f, short.MaxValue)]
    [InlineData(-3f, -short.MaxValue)]
    [InlineData(0.5f, 16384)]
    public void Pcm16_ScalesAndClampsEachSample(float sample, short expected)
    {
        Assert.Equal(expected, WaveFile.Pcm16([sample])[0]);
    }
}
