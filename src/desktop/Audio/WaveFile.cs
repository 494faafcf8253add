/*
 * Converts float samples to 16-bit integers and can wrap them in a 44-byte WAVE header; Riff goes
 * through Pcm16, so both outputs clamp and round alike.
 */
using System.Buffers.Binary;

namespace Wavefall.Audio;

/// <summary>Mono float samples as 16-bit PCM: raw for a sound, or a whole RIFF WAVE file for a music stream.</summary>
public static class WaveFile
{
    private const int HeaderBytes = 44;

    public static short[] Pcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        // Clamping first keeps the product within the range of short: 1.5 becomes 32767 and -1
        // becomes -32767, so -32768 never occurs.
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    public static byte[] Riff(float[] samples, int sampleRate)
    {
        var pcm = Pcm16(samples);
        var dataBytes = pcm.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts only what follows this field, so the first 8 bytes are left out: 100 samples give
        // 36 + 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        // Length of the format fields alone, bytes 20 to 35.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);             // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);             // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);             // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);            // bits per sample
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        // Sample i lands at 44 + 2i, low byte first on any machine, and the last one ends exactly
        // at the array's end.
        for (var i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + 2 * i)..], pcm[i]);
        return bytes;
    }
}
