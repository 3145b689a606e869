using Corvane.Audio.Cues;
using Corvane.Engine;
using Corvane.Canvas;
using Delvora.Items;
using Delvora.Players;
using Delvora.Rocks;
using Delvora.UI;

namespace Delvora.Audio;

/// <summary>
/// The one place where the game's events become sounds. Components raise the events they have (a hit, a
/// break, a pick-up, a sale, a press); this table hears them and plays the cue each one calls for, so no
/// component ever plays a sound itself. Installing it adds every cue to the engine's sound bank. Everything
/// it listens to belongs to the same engine and goes with it, so it never unsubscribes.
/// </summary>
public sealed class GameSoundTable : IFrameSystem
{
    /// <summary>Seconds between pick-ups that keep a run going, each one a step higher: about two swings.</summary>
    public const float PickupRunGap = 1.5f;

    /// <summary>The steps a run climbs, in semitones: a major pentatonic scale, so any two sound well together.</summary>
    public static readonly int[] PickupRunSemitones = [0, 2, 4, 7, 9, 12, 14, 16];

    private readonly GameEngine engine;
    private readonly SoundBank bank;
    private readonly CanvasSystem canvas;
    private readonly Action<Selectable> onPressed;
    private readonly Action<RockInstance> onRockHit;
    private readonly Action<RockInstance, int> onRockMined;
    private readonly Action<ItemInstance, uint> onItemAdded;
    private readonly Action onSold;
    private readonly Action<Tool?> onSwung;
    private readonly CueId uiClick, pickaxeSwing, hitRock, hitOre, rockBreak, pickupOre, sellCoins;
    private PlayerInventory? wallet;
    private long nextWalletSearch;
    private double lastPickup = double.NegativeInfinity;
    private int pickupStep;

    private GameSoundTable(GameEngine engine)
    {
        this.engine = engine;
        bank = SoundBank.Of(engine);
        foreach (var cue in GameCues.All) bank.Add(cue.Name, cue.Recipe, cue.Variants, cue.MaxOverlap);
        uiClick = bank.Find(CueNames.UiClick);
        pickaxeSwing = bank.Find(CueNames.PickaxeSwing);
        hitRock = bank.Find(CueNames.HitRock);
        hitOre = bank.Find(CueNames.HitOre);
        rockBreak = bank.Find(CueNames.RockBreak);
        pickupOre = bank.Find(CueNames.PickupOre);
        sellCoins = bank.Find(CueNames.SellCoins);

        onPressed = _ => Play(uiClick);
        onRockHit = rock => Play(rock.rockOres is null ? hitRock : hitOre);
        onRockMined = (_, _) => Play(rockBreak);
        onItemAdded = OnItemAdded;
        onSold = () => Play(sellCoins);
        onSwung = _ => Play(pickaxeSwing);

        using var _ = engine.MakeCurrent();
        canvas = CanvasSystem.For(engine);
        canvas.Pressed += onPressed;
        RockInstance.Hit += onRockHit;
        RockInstance.RockMined += onRockMined;
        MerchantSellUI.SellButtonClicked += onSold;
        ToolManager.Swung += onSwung;
        engine.AddFrameSystem(this, SystemOrder.Audio);
    }

    /// <summary>The engine's table, made (and its cues set making) on first call.</summary>
    public static GameSoundTable Install(GameEngine engine) => engine.Services.Get(static e => new GameSoundTable(e));

    public SoundBank Bank => bank;

    /// <summary>Finds the player's wallet once it exists, to hear its pick-ups.</summary>
    public void FrameUpdate()
    {
        if (wallet is { IsDestroyed: false }) return;
        if (wallet is not null) wallet.ItemAdded -= onItemAdded;
        wallet = null;
        if (engine.Clock.FrameCount < nextWalletSearch) return;
        nextWalletSearch = engine.Clock.FrameCount + 30;
        wallet = SceneObject.FindWithTag(Player.PlayerTag)?.GetComponentInChildren<PlayerInventory>(includeInactive: true);
        if (wallet is not null) wallet.ItemAdded += onItemAdded;
    }

    private void OnItemAdded(ItemInstance item, uint count)
    {
        if (!item.IsOfType(MerchantSellUI.OreType)) return;
        double now = engine.Clock.UnscaledTime;
        pickupStep = now - lastPickup <= PickupRunGap ? Math.Min(pickupStep + 1, PickupRunSemitones.Length - 1) : 0;
        lastPickup = now;
        Play(pickupOre, pitch: MathF.Pow(2f, PickupRunSemitones[pickupStep] / 12f));
    }

    private void Play(CueId cue, float volume = 1f, float pitch = 1f, float pan = 0f) => bank.Play(cue, volume, pitch, pan);
}
