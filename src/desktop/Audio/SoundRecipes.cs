using Korvanta.Platform.Audio;

namespace Wavefall.Audio;

/// <summary>
/// The game's sounds, made by <see cref="Synth"/> at start-up: a short effect for each cue and a
/// quiet music loop. Each effect is a fraction of a second; all of them together take a few
/// milliseconds to make.
/// </summary>
public static class SoundRecipes
{
    public const float EffectPeak = 0.9f;

    /// <summary>The music loop's length: four chords of two seconds.</summary>
    public const float MusicSeconds = 8f;

    /// <summary>Samples of the cue's effect; empty for <see cref="SoundCueName.None"/>.</summary>
    public static float[] Effect(SoundCueName cue) => cue switch
    {
        // A soft swell of air with a low body: the wave rolling out.
        SoundCueName.WavePulse => new Synth(0.5f)
            .Noise(0, 0.5f, 300, 1800, 0.6f, seed: 1, attack: 0.12f)
            .Tone(0, 0.45f, 120, 70, 0.5f, attack: 0.08f)
            .Normalized(0.6f),
        // A punch: a falling boom under a bright burst of noise.
        SoundCueName.Release => new Synth(0.7f)
            .Tone(0, 0.65f, 420, 60, 0.8f)
            .Noise(0, 0.4f, 6000, 500, 0.7f, seed: 2)
            .Tone(0.02f, 0.3f, 880, 440, 0.2f, Synth.Shape.Triangle)
            .Normalized(EffectPeak),
        // Two quick crunches.
        SoundCueName.Bite => new Synth(0.22f)
            .Tone(0, 0.08f, 190, 120, 0.6f, Synth.Shape.Square)
            .Noise(0, 0.08f, 3000, 800, 0.6f, seed: 3)
            .Tone(0.1f, 0.1f, 170, 100, 0.6f, Synth.Shape.Square)
            .Noise(0.1f, 0.1f, 2500, 600, 0.6f, seed: 4)
            .Normalized(EffectPeak),
        // A plunge of noise closing down, with droplets chirping up after it.
        SoundCueName.Splash => new Synth(0.8f)
            .Noise(0, 0.7f, 5000, 300, 0.9f, seed: 5, attack: 0.01f)
            .Tone(0.18f, 0.08f, 700, 1400, 0.2f)
            .Tone(0.3f, 0.07f, 900, 1700, 0.15f)
            .Tone(0.42f, 0.06f, 800, 1500, 0.12f)
            .Normalized(0.8f),
        // A rising major arpeggio.
        SoundCueName.Win => new Synth(1.1f)
            .Tone(0.00f, 0.35f, 523.25f, 523.25f, 0.5f, Synth.Shape.Triangle)
            .Tone(0.12f, 0.35f, 659.25f, 659.25f, 0.5f, Synth.Shape.Triangle)
            .Tone(0.24f, 0.35f, 783.99f, 783.99f, 0.5f, Synth.Shape.Triangle)
            .Tone(0.36f, 0.7f, 1046.5f, 1046.5f, 0.55f, Synth.Shape.Triangle)
            .Normalized(0.8f),
        // Three falling notes, the last one sliding down.
        SoundCueName.Lose => new Synth(1.3f)
            .Tone(0.00f, 0.4f, 392f, 392f, 0.5f, Synth.Shape.Triangle)
            .Tone(0.28f, 0.4f, 349.23f, 349.23f, 0.5f, Synth.Shape.Triangle)
            .Tone(0.56f, 0.7f, 329.63f, 220f, 0.55f, Synth.Shape.Triangle)
            .Normalized(0.8f),
        SoundCueName.Click => new Synth(0.06f)
            .Tone(0, 0.05f, 1500, 900, 0.5f, attack: 0.001f)
            .Normalized(0.5f),
        _ => [],
    };

    /// <summary>
    /// The music: a slow A minor, F, C, G pad over a soft bass, two seconds a chord. Every note
    /// ends inside the loop, so the end joins the start without a click.
    /// </summary>
    public static float[] Music()
    {
        float[][] chords =
        [
            [220f, 261.63f, 329.63f],
            [174.61f, 220f, 261.63f],
            [196f, 261.63f, 329.63f],
            [196f, 246.94f, 293.66f],
        ];
        float[] bass = [110f, 87.31f, 130.81f, 98f];
        var synth = new Synth(MusicSeconds);
        for (var c = 0; c < chords.Length; c++)
        {
            var at = c * 2f;
            foreach (var hz in chords[c]) synth.Tone(at, 1.98f, hz, hz, 0.22f, Synth.Shape.Triangle, attack: 0.4f);
            synth.Tone(at, 0.9f, bass[c], bass[c], 0.35f, attack: 0.02f);
            synth.Tone(at + 1f, 0.9f, bass[c], bass[c], 0.25f, attack: 0.02f);
            // A quiet bell on the off-beat.
            synth.Tone(at + 0.5f, 0.6f, chords[c][2] * 2f, chords[c][2] * 2f, 0.06f);
        }
        return synth.Normalized(0.7f);
    }
}
