/*
 * Checks how music and ambience change with the miner's place along z, from the town at negative
 * values to the mine at positive ones. Some tests ask Soundscape directly for the levels at a
 * position; another walks a miner through a harness and reads the loops the sound table has set.
 * Heard runs a loop through the real mixer, so brightness and loudness are measured after volume
 * and low-pass. The last theory checks that the looped recipes join end to start.
 */
using Corvane.Audio;
using Corvane.Audio.Synthesis;
using Corvane.Engine;
using Corvane.Harness;
using Delvora.Audio;
using Delvora.Content;
using Delvora.Players;

namespace Delvora.Tests.Audio;

public sealed class SoundscapeTests
{
    [Fact]
    public void Town_and_mine_hand_over_at_the_entrance_at_equal_power_and_never_dip()
    {
        // Starting values beyond any level, so the first position passes the comparison with its
        // predecessor.
        float previousTown = float.MaxValue, previousMine = -1f;
        for (float z = -20f; z <= 20f; z += 0.5f)
        {
            var levels = Soundscape.At(z);
            Assert.True(levels.TownMusic <= previousTown && levels.MineMusic >= previousMine, $"at z = {z}");
            // Equal power: the two together are as loud as either alone.
            float power = levels.TownMusic * levels.TownMusic + levels.MineMusic * levels.MineMusic;
            // A plain linear fade would dip here: at the halfway point both would be at half
            // level, and the power would be only half of what it should be.
            Assert.Equal(Soundscape.MusicLevel * Soundscape.MusicLevel, power, 3);
            previousTown = levels.TownMusic;
            previousMine = levels.MineMusic;
        }
        Assert.Equal(Soundscape.MusicLevel, Soundscape.At(-10f).TownMusic, 4);
        Assert.Equal(0f, Soundscape.At(-10f).MineMusic, 4);
        Assert.Equal(0f, Soundscape.At(10f).TownMusic, 4);
        Assert.Equal(Soundscape.MusicLevel, Soundscape.At(10f).MineMusic, 4);
        // Halfway lies exactly at z = 0, where each track is at about 0.71 of MusicLevel.
        Assert.Equal(Soundscape.At(0f).TownMusic, Soundscape.At(0f).MineMusic, 4);
        Assert.Equal(0f, Soundscape.At(10f).TownAmbience, 4);
    }

    [Fact]
    public void The_mine_sounds_darker_and_louder_at_zone_20_than_at_zone_1()
    {
        // The same drone is used for both zones, so differences come only from the volume and
        // low-pass set for the depth.
        var drone = SoundSynthesizer.Render(AmbienceRecipes.Mine);
        var shallow = Soundscape.At(ZoneMiddle(1));
        var deep = Soundscape.At(ZoneMiddle(20));

        var shallowHeard = Heard(drone, shallow.MineAmbience, shallow.MineLowPass);
        var deepHeard = Heard(drone, deep.MineAmbience, deep.MineLowPass);

        // Makes sure the position used really falls in zone 20 before the results are trusted to
        // speak for it.
        Assert.Equal(20, Soundscape.ZoneAt(ZoneMiddle(20)));
        float shallowCentroid = SoundMeasures.SpectralCentroid(shallowHeard), deepCentroid = SoundMeasures.SpectralCentroid(deepHeard);
        // Darker means at least a quarter lower in centroid, so a barely noticeable change does
        // not pass.
        Assert.True(deepCentroid < shallowCentroid * 0.75f, $"zone 20 at {deepCentroid:0} Hz, zone 1 at {shallowCentroid:0} Hz");
        Assert.True(SoundMeasures.Rms(deepHeard) > SoundMeasures.Rms(shallowHeard));
        // Past the deepest zone it stays as it is.
        Assert.Equal(deep, Soundscape.At(ZoneMiddle(40)));
    }

    [Fact]
    public void The_game_sets_the_loops_for_where_the_miner_walks()
    {
        var audio = new RecordingAudioBackend();
        using var harness = new EngineHarness(new HarnessOptions { Audio = audio });
        var table = GameSoundTable.Install(harness.Engine);
        harness.Frames(2);
        // With no miner in the scene yet, the levels are those of a spot on the town side of the
        // entrance.
        Assert.Equal(Soundscape.At(-Soundscape.EntranceWidth), table.Levels);

        var miner = new SceneObject(harness.Engine, "Miner") { Tag = Player.PlayerTag };
        (float Z, string Louder, string Quieter)[] walk = [(-15f, CueNames.MusicTown, CueNames.MusicMine), (15f, CueNames.MusicMine, CueNames.MusicTown)];
        foreach (var (z, louder, quieter) in walk)
        {
            miner.Transform.Position = new(0f, 0f, z);
            // Gives the table time to notice the new miner and follow the position.
            harness.Frames(31);
            Assert.True(audio.LoopNamed(louder).Volume > 0.4f && audio.LoopNamed(quieter).Volume < 0.01f, $"at z = {z}");
        }

        // Read while the miner still stands at z = 15, as the value to compare the deep zone with.
        float shallow = audio.LoopNamed(CueNames.AmbienceMine).LowPass;
        miner.Transform.Position = new(0f, 0f, ZoneMiddle(20));
        harness.Frames(1);
        Assert.True(audio.LoopNamed(CueNames.AmbienceMine).LowPass < shallow / 4f);
    }

    [Theory]
    [InlineData(CueNames.AmbienceMine)]
    [InlineData(CueNames.AmbienceTown)]
    [InlineData(CueNames.MusicTown)]
    [InlineData(CueNames.MusicMine)]
    public void Each_loop_runs_on_into_its_start_without_a_jump(string name)
    {
        var samples = SoundSynthesizer.Render(GameCues.Find(name)!.Recipe);

        float typicalStep = 0f;
        for (int i = 1; i < samples.Length; i++) typicalStep += MathF.Abs(samples[i] - samples[i - 1]);
        // There is one step fewer than there are samples.
        typicalStep /= samples.Length - 1;
        // The seam is measured against the loop's own average step, since a lively loop moves more
        // between samples than a soft drone. Up to eight times that average is accepted.
        Assert.True(MathF.Abs(samples[0] - samples[^1]) < typicalStep * 8f, $"seam {MathF.Abs(samples[0] - samples[^1])}, typical step {typicalStep}");
    }

    /// <summary>
    /// Zones count from 1 at the entrance: zone 1 has its middle at half a region's length, zone 20
    /// at 19.5 lengths.
    /// </summary>
    private static float ZoneMiddle(int zone) => (zone - 0.5f) * ShaftRegionTemplate.Length;

    /// <summary>
    /// Mixes one pass of the loop, centred, and returns the left channel. Both zones go through the
    /// same pan, so it does not affect how they compare.
    /// </summary>
    private static float[] Heard(float[] loop, float volume, float lowPass)
    {
        var mixer = new LoopMixer();
        int index = mixer.Add(loop);
        mixer.Set(index, volume, 0f, lowPass);
        // The mixer writes interleaved stereo, so it needs two places for each sample of the loop.
        var stereo = new float[loop.Length * 2];
        mixer.Fill(stereo);
        var left = new float[loop.Length];
        for (int i = 0; i < left.Length; i++) left[i] = stereo[2 * i];
        return left;
    }
}
