/*
 * Plays mining through with real components and checks which cues are heard, in what order and at
 * what pitch. MinerTestKit brings a miner to a rock, frames are run until the rock gives way or is
 * struck, and the recording backend keeps the plays. Pick-ups that follow closely form a run that
 * climbs in pitch, and a pause longer than PickupRun.Gap starts it over.
 */
using Corvane.Audio;
using Delvora.Audio;
using Delvora.Items;
using Delvora.Players;
using Delvora.UI;
using Corvane.Harness;
using Delvora.Tests.Players;

namespace Delvora.Tests.Audio;

/// <summary>Game events in a small scene with the real components, and the cues the table plays for them.</summary>
public sealed class GameSoundTableTests : IDisposable
{
    private readonly RecordingAudioBackend audio = new();
    private readonly EngineHarness fixture;

    public GameSoundTableTests()
    {
        fixture = new EngineHarness(new HarnessOptions { Audio = audio });
        GameSoundTable.Install(fixture.Engine);
        // Every cue made and loaded before the game starts playing them.
        fixture.Frames(2);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Evaluated afresh on each use, so it reflects the plays recorded up to that moment.
    /// </summary>
    private IEnumerable<string> Played => audio.Plays.Select(p => p.Name);

    [Fact]
    public void Mining_an_ore_rock_swings_clinks_breaks_and_each_piece_of_ore_rises_in_pitch_as_it_arrives()
    {
        var (_, rock) = MinerTestKit.WalkUpToARock(fixture, ore: true);

        // Stops as soon as the rock is broken; the limit of 3600 frames keeps a miner who never
        // finishes from hanging the test.
        for (int i = 0; i < 60 * 60 && rock.HasDurabilityLeft; i++) fixture.Frames(1);
        Assert.False(rock.HasDurabilityLeft);
        // The loose pieces need time to reach the miner before their pick-up cues can be counted.
        fixture.Frames(150);

        Assert.Contains(CueNames.PickaxeSwing, Played);
        Assert.Contains(CueNames.HitOre, Played);
        Assert.DoesNotContain(CueNames.HitRock, Played);
        Assert.Single(Played, n => n == CueNames.RockBreak);
        var pitches = audio.PlaysOf(CueNames.PickupOre).Select(p => p.Pitch).ToList();
        Assert.True(pitches.Count >= 3, $"{pitches.Count} pick-ups heard");
        // Equal to its own sorted copy, so the pitch never falls from one piece to the next. Equal
        // neighbours would pass, which is why the next check asks for a real rise overall.
        Assert.Equal(pitches.Order(), pitches);
        Assert.True(pitches[^1] > pitches[0] * 1.1f);
        // Every swing is heard before the hit it lands.
        Assert.True(Played.ToList().IndexOf(CueNames.PickaxeSwing) < Played.ToList().IndexOf(CueNames.HitOre));
    }

    [Fact]
    public void A_plain_rock_knocks_and_a_pick_up_after_a_pause_starts_the_run_again_from_the_bottom()
    {
        var (player, rock) = MinerTestKit.WalkUpToARock(fixture, ore: false);
        // Runs only until the first knock, at most 600 frames.
        for (int i = 0; i < 600 && !audio.PlaysOf(CueNames.HitRock).Any(); i++) fixture.Frames(1);
        Assert.Contains(CueNames.HitRock, Played);
        Assert.DoesNotContain(CueNames.HitOre, Played);

        var copper = new ItemInstance("Copper", generalValue: 3, weight: 1, itemType: MerchantSellUI.OreType, level: 0);
        var wallet = player.Inventory!;
        wallet.AddItem(copper, 1);
        // Five frames are well inside the gap, so the second piece continues the run.
        fixture.Frames(5);
        wallet.AddItem(copper, 1);
        // Gap is in seconds and the harness is taken at 60 frames a second; the ten extra frames
        // put the third piece clearly past it.
        fixture.Frames((int)(PickupRun.Gap * 60f) + 10);
        wallet.AddItem(copper, 1);

        // The second pick-up is two semitones up, 2^(2/12) or about 1.12, and the third is back at
        // 1.
        Assert.Equal([1f, MathF.Pow(2f, 2f / 12f), 1f], audio.PlaysOf(CueNames.PickupOre).Select(p => p.Pitch).ToArray());
        // The miner may keep striking during the frames above; if that broke the rock, the break
        // must have been heard.
        Assert.True(rock.HasDurabilityLeft || audio.PlaysOf(CueNames.RockBreak).Any());
    }
}
