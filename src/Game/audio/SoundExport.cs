using Corvane.Audio;
using Corvane.Audio.Synthesis;

namespace Delvora.Audio;

/// <summary>Writes every cue as a WAV file named after it, to listen to or measure outside the game.</summary>
public static class SoundExport
{
    /// <summary>Seconds written of each loop.</summary>
    public const float LoopSeconds = 8f;

    /// <summary>Writes the files into the directory (made if missing) and returns their paths.</summary>
    public static IReadOnlyList<string> WriteAll(string directory)
    {
        Directory.CreateDirectory(directory);
        var cues = GameCues.All;
        var written = new string[cues.Count];
        Parallel.For(0, cues.Count, i =>
        {
            var cue = cues[i];
            var samples = SoundSynthesizer.Render(cue.Recipe);
            if (cue.Recipe.Loops) samples = Repeat(samples, SoundSynthesizer.Seconds(LoopSeconds));
            var path = Path.Combine(directory, cue.Name + ".wav");
            WaveFile.Write(path, samples);
            written[i] = path;
        });
        return written;
    }

    private static float[] Repeat(float[] loop, int length)
    {
        var samples = new float[length];
        for (int i = 0; i < length; i++) samples[i] = loop[i % loop.Length];
        return samples;
    }
}
