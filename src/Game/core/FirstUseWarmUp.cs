using Corvane.Engine;
using Corvane.Physics;

namespace Delvora.Core;

/// <summary>
/// Runs, off the frame while the loading bar shows, the code whose first use in play would stall a frame
/// (generic code that a compile-ahead of plain methods cannot reach).
/// </summary>
public static class FirstUseWarmUp
{
    [ApplicationStartHook]
    public static void Init() => _ = EngineWork.Current.Run(Run);

    private static void Run()
    {
        if (!PhysicsWarmUp.Run()) Log.Warning("The physics warm-up found no body falling asleep; waking one may stall a frame later.");
        // The shared levelled items are looked up by (template, level): the first new level found in play
        // would otherwise compile this dictionary's code. A scratch one compiles the same code.
        var byLevel = new Dictionary<(int, uint), Delvora.Items.ItemInstance>();
        byLevel.Add((0, 0u), null!);
        byLevel.TryGetValue((0, 0u), out _);
        // The items made ahead wait by (template, level) too, taken out at the first nugget of each level.
        var ahead = new Dictionary<(int, uint), (Delvora.Items.ItemInstance, byte[])>();
        ahead.Add((0, 0u), default);
        ahead.Remove((0, 0u), out _);
        // Timed calls by name keep their methods in a dictionary keyed by (type, name), first used on the first ore picked up.
        new System.Collections.Concurrent.ConcurrentDictionary<(Type, string), System.Reflection.MethodInfo?>().GetOrAdd((typeof(FirstUseWarmUp), nameof(Run)), static _ => null);
        // The timed calls of what flies to the player, each found by reflection at its first call.
        TimedCallScheduler.Prepare(typeof(Delvora.Rocks.OreFragment), nameof(Delvora.Rocks.OreFragment.SuckToPlayer));
        TimedCallScheduler.Prepare(typeof(Delvora.Rocks.Gem), nameof(Delvora.Rocks.Gem.MoveToPlayer));
        TimedCallScheduler.Prepare(typeof(Delvora.Items.LootPouch), nameof(Delvora.Items.LootPouch.MoveToPlayer));
        TimedCallScheduler.Prepare(typeof(Delvora.Items.PowerUpLoot), nameof(Delvora.Items.PowerUpLoot.MoveToPlayer));
    }
}
