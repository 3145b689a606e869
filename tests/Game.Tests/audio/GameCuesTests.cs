/*
 * Renders the game's sound cues to sample arrays and measures them, so that a changed recipe is
 * caught without anyone listening. Cue names feed the theories, and Render turns a name into
 * samples through GameCues and SoundSynthesizer. The tests look at repeatability, length,
 * loudness, brightness, harshness and how an effect fades, while one checks the cue list itself.
 * Nothing is played, and no state is shared between tests.
 */
using Corvane.Audio;
using Corvane.Audio.Synthesis;
using Delvora.Audio;

namespace Delvora.Tests.Audio;

public sealed class GameCuesTests
{
    public static TheoryData<string> Cues => new(GameCues.All.Select(c => c.Name));

    /// <summary>
    /// The name must be a known cue, since an unknown one has no recipe to read. Seed 0 is the
    /// default, so two calls with only a name must agree sample for sample.
    /// </summary>
    private static float[] Render(string name, int seed = 0) => SoundSynthesizer.Render(GameCues.Find(name)!.Recipe, seed);

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_is_the_same_each_time_heard_not_clipped_and_as_long_as_its_recipe(string name)
    {
        var cue = GameCues.Find(name)!;
        var samples = Render(name);

        Assert.Equal(samples, Render(name));
        // The seed has to reach the sound: a recipe that ignored it would render the same samples
        // twice and fail here.
        Assert.NotEqual(samples, Render(name, seed: 1));
        Assert.Equal(SoundSynthesizer.Seconds(cue.Recipe.Length), samples.Length);
        // Ambience and music may last up to a minute; other cues are held to two seconds.
        Assert.InRange(cue.Recipe.Length, 0.03f, cue.Category is CueCategory.Ambience or CueCategory.Music ? 60f : 2f);
        Assert.InRange(SoundMeasures.Peak(samples), 0.1f, 0.9f);
        // Louder than -40 dBFS over its length: heard, not a click in silence.
        Assert.True(SoundMeasures.Rms(samples) > 0.01f, $"{name} RMS {SoundMeasures.Rms(samples)}");
    }

    [Fact]
    public void Names_are_unique_file_names_and_the_interface_comes_first()
    {
        var names = GameCues.All.Select(c => c.Name).ToList();

        Assert.Equal(names.Count, names.Distinct().Count());
        // Lower-case words joined by single hyphens: "hit-rock" passes, while "Hit_Rock" and
        // "hit--rock" fail.
        Assert.All(names, n => Assert.Matches("^[a-z]+(-[a-z]+)*$", n));
        int lastInterface = GameCues.All.ToList().FindLastIndex(c => c.Category == CueCategory.Interface);
        int firstOther = GameCues.All.ToList().FindIndex(c => c.Category != CueCategory.Interface);
        // The last interface cue must come before the first of another kind, so the interface cues
        // form one block at the front. With interface cues at 0 and 1 and another at 2, 1 < 2
        // holds; an interface cue at 3 would break it.
        Assert.True(lastInterface < firstOther);
    }

    [Theory]
    [InlineData(CueNames.HitOre, CueNames.HitRock, 1.5f)]
    [InlineData(CueNames.PickupOre, CueNames.HitRock, 1.5f)]
    [InlineData(CueNames.SellCoins, CueNames.RockBreak, 2f)]
    [InlineData(CueNames.HitGem, CueNames.HitOre, 1.1f)]
    [InlineData(CueNames.PickupGem, CueNames.PickupOre, 1.2f)]
    [InlineData(CueNames.HitOre, CueNames.HitHardRock, 1.5f)]
    [InlineData(CueNames.StepMine, CueNames.StepTown, 1.2f)]
    public void Ore_gems_and_coins_ring_brighter_than_rock_and_stone_underfoot_crunches_brighter_than_earth(string bright, string dull, float factor)
    {
        // The spectral centroid is the average frequency weighted by energy or magnitude, and
        // stands in for brightness. With a factor of 1.5, a dull cue at 1000 Hz needs a bright one
        // above 1500 Hz.
        float brightCentroid = SoundMeasures.SpectralCentroid(Render(bright));
        float dullCentroid = SoundMeasures.SpectralCentroid(Render(dull));

        Assert.True(brightCentroid > dullCentroid * factor, $"{bright} {brightCentroid:0} Hz against {dull} {dullCentroid:0} Hz");
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void Nothing_is_harsh_little_energy_sits_above_eight_kilohertz(string name)
    {
        var samples = Render(name);

        Assert.True(SoundMeasures.SpectralCentroid(samples) < 5000f);
        // EnergyAbove gives a share of the whole, so the limit is five percent.
        Assert.True(SoundMeasures.EnergyAbove(samples, 8000f) < 0.05f, $"{name}: {SoundMeasures.EnergyAbove(samples, 8000f):P1} above 8 kHz");
    }

    /// <summary>
    /// Loops are left out because they run on into their start and are not meant to fade.
    /// </summary>
    public static TheoryData<string> Effects => new(GameCues.All.Where(c => !c.Recipe.Loops).Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_has_died_away_by_its_end(string name)
    {
        var samples = Render(name);
        int window = SoundSynthesizer.Seconds(0.01f);
        float loudest = 0f;
        // Steps through whole windows of 10 ms; a shorter remainder is skipped here but falls
        // inside the last window measured below.
        for (int start = 0; start + window <= samples.Length; start += window) loudest = Math.Max(loudest, SoundMeasures.Rms(samples.AsSpan(start, window)));

        float last = SoundMeasures.Rms(samples.AsSpan(samples.Length - window));
        // A fifth of the loudest window is about 14 dB down.
        Assert.True(last < loudest * 0.2f, $"{name} ends at {last / loudest:P0} of its loudest");
    }
}
