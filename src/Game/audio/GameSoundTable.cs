using System.Numerics;
using Corvane.Audio.Cues;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Services.Rating;
using Delvora.Core;
using Delvora.Items;
using Delvora.Players;
using Delvora.Rocks;
using Delvora.Towns;
using Delvora.UI;
using Delvora.World;

namespace Delvora.Audio;

/// <summary>
/// The one place where the game's events become sounds. Components raise the events they have (a hit, a
/// break, a pick-up, a sale, a press); this table hears them and plays the cue each one calls for, so no
/// component ever plays a sound itself. Installing it adds every cue to the engine's sound bank. Everything
/// it listens to belongs to the same engine and goes with it, so it never unsubscribes.
/// </summary>
public sealed class GameSoundTable : IFrameSystem
{
    private readonly GameEngine engine;
    private readonly SoundBank bank;
    private readonly CueId[] cues;
    private readonly CueCategory[] categoryOf;
    private readonly SoundVolumes volumes;
    private readonly PickupRun pickupRun = new();
    private readonly Action<ItemInstance, uint> onItemAdded;
    private readonly PowerUpStateChangedAction onPowerUp;
    private readonly CueId ambienceTown, ambienceMine, musicTown, musicMine;
    private SceneObject? player;
    private PlayerInventory? wallet;
    private PlayerPowerUpHandler? powerUps;
    private long nextPlayerSearch;
    private float heardMaster = -1f;

    private GameSoundTable(GameEngine engine)
    {
        this.engine = engine;
        bank = SoundBank.Of(engine);
        volumes = SoundVolumes.For(engine);
        cues = new CueId[GameCues.All.Count];
        categoryOf = new CueCategory[GameCues.All.Count + 1];
        for (int i = 0; i < cues.Length; i++)
        {
            var cue = GameCues.All[i];
            cues[i] = bank.Add(cue.Name, cue.Recipe, cue.Variants, cue.MaxOverlap);
            categoryOf[cues[i].Index] = cue.Category;
        }
        ambienceTown = bank.Find(CueNames.AmbienceTown);
        ambienceMine = bank.Find(CueNames.AmbienceMine);
        musicTown = bank.Find(CueNames.MusicTown);
        musicMine = bank.Find(CueNames.MusicMine);
        onItemAdded = OnItemAdded;
        onPowerUp = (_, started) => Play(started ? CueNames.PowerupStart : CueNames.PowerupEnd);

        using var _ = engine.MakeCurrent();
        var canvas = CanvasSystem.For(engine);
        canvas.Pressed += _ => Play(CueNames.UiClick);
        canvas.Hovered += _ => Play(CueNames.UiHover);
        var views = ViewService.For(engine);
        views.ShowStarted += view => Play(IsPrompt(view) ? CueNames.Prompt : view is UIPopUp ? CueNames.Popup : CueNames.UiOpen);
        views.HideStarted += _ => Play(CueNames.UiClose);
        RockInstance.Hit += rock => PlayAt(HitCue(rock), rock.Transform.Position);
        RockInstance.RockMined += (rock, _) => PlayAt(CueNames.RockBreak, rock.Transform.Position);
        Gem.Appeared += gem => PlayAt(CueNames.HitGem, gem.Transform.Position);
        ToolManager.Swung += _ => Play(CueNames.PickaxeSwing);
        FootstepEvents.Stepped += at => Play(at.Z < 0f ? CueNames.StepTown : CueNames.StepMine);
        MerchantSellUI.SellButtonClicked += () => Play(CueNames.SellCoins);
        ToolUpgrader.ToolUpgraded += (_, _) => Play(CueNames.UpgradeBought);
        UpgradeStation.ToolUpgraded += () => Play(CueNames.UpgradeBought);
        ToolManager.ToolCollected += _ => Play(CueNames.PickaxeFound);
        Footlocker.Looted += _ => Play(CueNames.FootlockerOpen);
        MineCart.Found += () => Play(CueNames.MinecartFound);
        MineCartUI.TravelToTown += () => Play(CueNames.MinecartRoll);
        MineCartUI.TravelToLastPosition += () => Play(CueNames.MinecartRoll);
        MineCartUI.TravelToFurthersPosition += () => Play(CueNames.MinecartRoll);
        TownPortal.Opened += at => PlayAt(CueNames.PortalOpen, at);
        TownPortal.Travelled += () => Play(CueNames.PortalTravel);
        // Zone 0 is the mine's mouth, entered on every first step inside: no news.
        WorldGenerator.NewZoneEntered += zone => { if (zone > 0) Play(CueNames.ZoneNew); };
        engine.AddFrameSystem(this, SystemOrder.Audio);
    }

    /// <summary>The engine's table, made (and its cues set making) on first call.</summary>
    public static GameSoundTable Install(GameEngine engine) => engine.Services.Get(static e => new GameSoundTable(e));

    public SoundBank Bank => bank;

    /// <summary>Where world sounds are heard from: the miner, once there is one.</summary>
    public Vector3? Listener => player is { IsDestroyed: false } ? player.Transform.Position : null;

    /// <summary>The player's volume for a kind of cue; the interface's follow the effects.</summary>
    public float VolumeOf(CueCategory category) => category switch
    {
        CueCategory.Ambience => volumes[SoundVolume.Ambience],
        CueCategory.Music => volumes[SoundVolume.Music],
        _ => volumes[SoundVolume.Effects],
    };

    /// <summary>Everything heard is scaled by this: the master volume, or silence while the window is away and the player asked for it.</summary>
    public float HeardMaster => volumes.MuteUnfocused && !engine.HasFocus ? 0f : volumes[SoundVolume.Master];

    /// <summary>What the places' loops play at now; before there is a miner, the town's.</summary>
    public SoundscapeLevels Levels { get; private set; }

    /// <summary>Sets the loops for where the miner stands, and finds the miner once it exists.</summary>
    public void FrameUpdate()
    {
        FindPlayer();
        var levels = Soundscape.At(Listener?.Z ?? -Soundscape.EntranceWidth);
        Levels = levels;
        float master = HeardMaster;
        if (master != heardMaster) bank.Backend.SetMasterVolume(heardMaster = master);
        float ambience = VolumeOf(CueCategory.Ambience);
        float music = VolumeOf(CueCategory.Music);
        bank.SetLoop(ambienceTown, levels.TownAmbience * ambience);
        bank.SetLoop(ambienceMine, levels.MineAmbience * ambience, lowPass: levels.MineLowPass);
        bank.SetLoop(musicTown, levels.TownMusic * music);
        bank.SetLoop(musicMine, levels.MineMusic * music);
    }

    private void FindPlayer()
    {
        if (player is { IsDestroyed: false }) return;
        if (wallet is { IsDestroyed: false }) wallet.ItemAdded -= onItemAdded;
        if (powerUps is { IsDestroyed: false }) powerUps.PowerUpStateChanged -= onPowerUp;
        player = null;
        wallet = null;
        powerUps = null;
        if (engine.Clock.FrameCount < nextPlayerSearch) return;
        nextPlayerSearch = engine.Clock.FrameCount + 30;
        player = SceneObject.FindWithTag(Player.PlayerTag);
        if (player is null) return;
        wallet = player.GetComponentInChildren<PlayerInventory>(includeInactive: true);
        if (wallet is not null) wallet.ItemAdded += onItemAdded;
        powerUps = player.GetComponentInChildren<PlayerPowerUpHandler>(includeInactive: true);
        if (powerUps is not null) powerUps.PowerUpStateChanged += onPowerUp;
    }

    /// <summary>Plays a cue by name at its category's volume; false when it is not made yet or sounds too often already.</summary>
    public bool Play(string name, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        var cue = bank.Find(name);
        if (!cue.IsValid) return false;
        return bank.Play(cue, volume * VolumeOf(categoryOf[cue.Index]), pitch, pan);
    }

    /// <summary>Plays a cue from a place in the world, panned and quieter as it lies off to the side or away from the miner.</summary>
    public bool PlayAt(string name, Vector3 position, float pitch = 1f)
    {
        if (Listener is not { } listener) return Play(name, pitch: pitch);
        var (volume, pan) = SoundPlacement.Of(position, listener);
        return Play(name, volume, pitch, pan);
    }

    private static string HitCue(RockInstance rock) =>
        rock.rockOres is not null ? CueNames.HitOre : rock.IsHard ? CueNames.HitHardRock : CueNames.HitRock;

    private static bool IsPrompt(UIView view) => view.ViewName == RatePromptView.ViewName || view.GetComponent<PrivacyPolicyPrompt>() is not null;

    private void OnItemAdded(ItemInstance item, uint count)
    {
        if (item.IsOfType(MerchantSellUI.OreType)) Play(CueNames.PickupOre, pitch: pickupRun.Next(engine.Clock.UnscaledTime));
        else if (item.IsOfType(MerchantSellUI.GemType)) Play(CueNames.PickupGem);
    }
}
