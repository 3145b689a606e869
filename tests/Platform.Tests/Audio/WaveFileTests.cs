/*
 * Writes and reads wave files in a temporary directory that belongs to one test instance and is
 * deleted with its contents afterwards.
 */
using Corvane.Audio;

namespace Corvane.Tests.Audio;

public sealed class WaveFileTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("delvora-wav-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void A_written_file_is_16_bit_mono_pcm_and_reads_back_within_one_step()
    {
        // Includes values outside the format: 1.7 must be held at 1 and NaN must become 0.
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 1.7f, float.NaN, 0.25f];
        var path = Path.Combine(directory, "tone.wav");

        WaveFile.Write(path, samples);
        var read = WaveFile.Read(path, out int sampleRate);

        // A 44-byte header and two bytes for each of the 8 samples make 60 bytes.
        Assert.Equal(44 + samples.Length * 2, new FileInfo(path).Length);
        Assert.Equal(IAudioBackend.SampleRate, sampleRate);
        float[] expected = [0f, 0.5f, -0.5f, 1f, -1f, 1f, 0f, 0.25f];
        Assert.Equal(expected.Length, read.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], read[i], 1f / short.MaxValue);
    }

    [Fact]
    public void A_file_that_is_not_a_wave_is_refused_with_its_name()
    {
        var path = Path.Combine(directory, "notes.wav");
        // These 45 bytes are longer than a 44-byte header, so the refusal has to come from the
        // content and not from the length alone.
        File.WriteAllText(path, "not a sound at all, just some words in a file");

        var problem = Assert.Throws<InvalidDataException>(() => WaveFile.Read(path, out _));
        Assert.Contains("notes.wav", problem.Message);
    }
}
