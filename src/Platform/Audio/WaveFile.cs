/*
 * Write builds a fixed 44-byte header and the samples in one array and saves it in a single call;
 * Read checks the same fixed offsets and converts back. Both scale by short.MaxValue, so finite
 * values within ±1 survive a round trip to about half a 16-bit step. Read does not search for
 * chunks: a WAV with anything between the format and the data is refused.
 */
using System.Buffers.Binary;

namespace Corvane.Audio;

/// <summary>Mono 16-bit PCM WAV files: what any player and sox read.</summary>
public static class WaveFile
{
    private const int HeaderBytes = 44;

    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate = IAudioBackend.SampleRate)
    {
        var bytes = new byte[HeaderBytes + samples.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 10 samples make 64 bytes, stored as 56.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: one channel of two bytes per sample.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            // NaN and infinities become silence, as Clamp would let NaN through to the cast.
            float clamped = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], (short)MathF.Round(clamped * short.MaxValue));
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Reads a file this class wrote (mono 16-bit PCM), or says why it cannot.</summary>
    public static float[] Read(string path, out int sampleRate)
    {
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        // The length is tested first, so the header reads below stay within the array.
        if (bytes.Length < HeaderBytes || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{path} is not a WAV file.");
        int format = BinaryPrimitives.ReadInt16LittleEndian(span[20..]);
        int channels = BinaryPrimitives.ReadInt16LittleEndian(span[22..]);
        int bits = BinaryPrimitives.ReadInt16LittleEndian(span[34..]);
        if (format != 1 || channels != 1 || bits != 16 || !span[36..40].SequenceEqual("data"u8))
            throw new InvalidDataException($"{path} is not mono 16-bit PCM.");
        sampleRate = BinaryPrimitives.ReadInt32LittleEndian(span[24..]);
        // A file cut short gives the samples it still holds, and an odd last byte is dropped.
        int dataBytes = Math.Min(BinaryPrimitives.ReadInt32LittleEndian(span[40..]), bytes.Length - HeaderBytes);
        var samples = new float[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(HeaderBytes + i * 2)..]) / (float)short.MaxValue;
        return samples;
    }
}
