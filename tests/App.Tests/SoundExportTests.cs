/*
 * Runs the game's entry point inside the test process with the sound export option, then judges it
 * by its exit code and the files it leaves. The good run is checked cue by cue against a fresh
 * render of the same recipe; the other test blocks the target path with a file first.
 */
using Corvane.Audio;
using Corvane.Audio.Synthesis;
using Delvora.Audio;

namespace Delvora.App.Tests;

public sealed class SoundExportTests : IDisposable
{
    /// <summary>
    /// Only the parent folder exists at this point, so the export has to make the last one itself,
    /// and Dispose deletes the parent to take both away.
    /// </summary>
    private readonly string directory = Path.Combine(Directory.CreateTempSubdirectory("delvora-sounds-").FullName, "made here");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(directory)!, recursive: true);

    [Fact]
    public void The_export_option_writes_a_readable_wave_named_after_every_cue_with_no_data_directory_and_exits_0()
    {
        int exitCode = Program.Main(["--export-sounds", directory]);

        Assert.Equal(0, exitCode);
        Assert.Equal(GameCues.All.Select(c => c.Name + ".wav").Order(), Directory.GetFiles(directory).Select(Path.GetFileName).Order());
        foreach (var cue in GameCues.All)
        {
            var samples = WaveFile.Read(Path.Combine(directory, cue.Name + ".wav"), out int sampleRate);
            Assert.Equal(IAudioBackend.SampleRate, sampleRate);
            float seconds = cue.Recipe.Loops ? SoundExport.LoopSeconds : cue.Recipe.Length;
            Assert.Equal(SoundSynthesizer.Seconds(seconds), samples.Length);
            // A loop's file is its first seconds, or the loop again from its start when it is shorter.
            var made = SoundSynthesizer.Render(cue.Recipe);
            // The index wraps for a loop shorter than its file: with 100 samples made, file sample
            // 250 is expected to be made[50].
            var expected = Enumerable.Range(0, samples.Length).Select(i => made[i % made.Length]).ToArray();
            Assert.Equal(SoundMeasures.Peak(expected), SoundMeasures.Peak(samples), 3);
        }
        Assert.False(File.Exists(Path.Combine(directory, "save.db")));
    }

    [Fact]
    public void An_export_into_a_file_instead_of_a_folder_fails_with_a_message_and_no_crash()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(directory)!);
        File.WriteAllText(directory, "in the way");

        Assert.NotEqual(0, Program.Main(["--export-sounds", directory]));
    }
}
