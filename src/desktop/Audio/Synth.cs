namespace Wavefall.Audio;

/// <summary>
/// A tiny additive synthesiser: tones with pitch slides, filtered noise, envelopes and mixing,
/// into mono float samples at <see cref="SampleRate"/>. Noise is seeded, so every start makes
/// the same sounds.
/// </summary>
public sealed class Synth(float seconds)
{
    public const int SampleRate = 22050;

    public float[] Samples { get; } = new float[Math.Max(1, (int)MathF.Ceiling(seconds * SampleRate))];

    public enum Shape { Sine, Triangle, Square, Saw }

    /// <summary>
    /// Adds a tone from <paramref name="start"/> seconds for <paramref name="length"/>, its pitch
    /// sliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, shaped by a linear attack
    /// and an exponential fall to silence by its end.
    /// </summary>
    public Synth Tone(float start, float length, float fromHz, float toHz, float gain, Shape shape = Shape.Sine, float attack = 0.005f)
    {
        var phase = 0.0;
        ForSpan(start, length, (i, t) =>
        {
            var hz = fromHz + (toHz - fromHz) * (t / length);
            phase += hz / SampleRate;
            Samples[i] += gain * Envelope(t, length, attack) * Wave(shape, phase);
        });
        return this;
    }

    /// <summary>
    /// Adds noise through a low-pass filter whose corner slides from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>, with the same envelope as <see cref="Tone"/>.
    /// </summary>
    public Synth Noise(float start, float length, float fromHz, float toHz, float gain, int seed, float attack = 0.005f)
    {
        var random = new Random(seed);
        var low = 0f;
        ForSpan(start, length, (i, t) =>
        {
            var corner = fromHz + (toHz - fromHz) * (t / length);
            var k = 1f - MathF.Exp(-2f * MathF.PI * corner / SampleRate);
            low += k * ((float)random.NextDouble() * 2f - 1f - low);
            Samples[i] += gain * Envelope(t, length, attack) * low;
        });
        return this;
    }

    /// <summary>Scales the whole sound so its loudest sample is <paramref name="peak"/>; a silent sound stays silent.</summary>
    public float[] Normalized(float peak)
    {
        var max = 0f;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
        {
            var k = peak / max;
            for (var i = 0; i < Samples.Length; i++) Samples[i] *= k;
        }
        return Samples;
    }

    private void ForSpan(float start, float length, Action<int, float> sample)
    {
        var first = Math.Max(0, (int)(start * SampleRate));
        var count = (int)(length * SampleRate);
        var last = Math.Min(Samples.Length, first + count);
        for (var i = first; i < last; i++) sample(i, (i - first) / (float)SampleRate);
    }

    // Rises linearly over the attack, then falls exponentially to about -60 dB at the end.
    private static float Envelope(float t, float length, float attack)
    {
        if (t < attack) return t / attack;
        var rest = MathF.Max(length - attack, 1e-4f);
        var fall = MathF.Exp(-6.9f * (t - attack) / rest);
        // Lands on exactly zero at the end, so sounds and loops never click.
        return fall - 0.001f * (t - attack) / rest;
    }

    private static float Wave(Shape shape, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return shape switch
        {
            Shape.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            Shape.Square => p < 0.5f ? 0.6f : -0.6f,
            Shape.Saw => 2f * p - 1f,
            _ => MathF.Sin(2f * MathF.PI * p),
        };
    }
}
