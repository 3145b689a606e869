using System.Numerics;

namespace Corvane.Audio;

/// <summary>What a sound measures: loudness, brightness, where its level falls away.</summary>
public static class SoundMeasures
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float sample in samples) peak = Math.Max(peak, MathF.Abs(sample));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0f;
        double sum = 0d;
        foreach (float sample in samples) sum += sample * (double)sample;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// The spectrum's centre of mass in hertz, over Hann-windowed blocks weighted by their energy: how bright
    /// a sound is heard.
    /// </summary>
    public static float SpectralCentroid(ReadOnlySpan<float> samples, int sampleRate = IAudioBackend.SampleRate)
    {
        var power = PowerSpectrum(samples);
        double weighted = 0d, total = 0d;
        for (int bin = 1; bin < power.Length; bin++)
        {
            weighted += power[bin] * bin * sampleRate / (2d * power.Length);
            total += power[bin];
        }
        return total > 0d ? (float)(weighted / total) : 0f;
    }

    /// <summary>The share of the sound's energy above a frequency, 0–1: where harshness lives.</summary>
    public static float EnergyAbove(ReadOnlySpan<float> samples, float hertz, int sampleRate = IAudioBackend.SampleRate)
    {
        var power = PowerSpectrum(samples);
        double above = 0d, total = 0d;
        for (int bin = 1; bin < power.Length; bin++)
        {
            if (bin * sampleRate / (2d * power.Length) > hertz) above += power[bin];
            total += power[bin];
        }
        return total > 0d ? (float)(above / total) : 0f;
    }

    // Power per bin summed over half-overlapping Hann-windowed blocks; bin k is k × rate / block hertz.
    private static double[] PowerSpectrum(ReadOnlySpan<float> samples)
    {
        const int block = 2048;
        var buffer = new Complex[block];
        var power = new double[block / 2];
        for (int start = 0; start < samples.Length; start += block / 2)
        {
            for (int i = 0; i < block; i++)
            {
                float sample = start + i < samples.Length ? samples[start + i] : 0f;
                double window = 0.5d - 0.5d * Math.Cos(2d * Math.PI * i / (block - 1));
                buffer[i] = new Complex(sample * window, 0d);
            }
            Fourier(buffer);
            for (int bin = 1; bin < block / 2; bin++) power[bin] += buffer[bin].Magnitude * buffer[bin].Magnitude;
        }
        return power;
    }

    /// <summary>Seconds from the start to the last sample within 60 dB of the peak.</summary>
    public static float AudibleLength(ReadOnlySpan<float> samples, int sampleRate = IAudioBackend.SampleRate)
    {
        float threshold = Peak(samples) / 1000f;
        for (int i = samples.Length - 1; i >= 0; i--)
            if (MathF.Abs(samples[i]) > threshold) return (i + 1f) / sampleRate;
        return 0f;
    }

    // In-place radix-2 transform; the length is a power of two.
    private static void Fourier(Complex[] data)
    {
        int n = data.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (data[i], data[j]) = (data[j], data[i]);
        }
        for (int length = 2; length <= n; length <<= 1)
        {
            double angle = -2d * Math.PI / length;
            var unit = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (int k = 0; k < length / 2; k++)
                {
                    var even = data[i + k];
                    var odd = data[i + k + length / 2] * w;
                    data[i + k] = even + odd;
                    data[i + k + length / 2] = even - odd;
                    w *= unit;
                }
            }
        }
    }
}
