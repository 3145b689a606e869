using Corvane.Engine;
using Corvane.Persistence;
using Delvora.Items;
using Delvora.Rocks;

namespace Delvora.Core;

/// <summary>Readies the save records the game writes while playing, off the main thread, at launch.</summary>
public static class SaveRecordPreparation
{
    [ApplicationStartHook]
    public static void Init() =>
        _ = SaveStore.PrepareRecordTypes(typeof(RockDecorator.PersistentData[]), typeof(PlayerInventory.SaveData), typeof(float), typeof(bool), typeof(int), typeof(string),
            typeof(Delvora.Towns.MineCart.SaveData), typeof(Delvora.Towns.Merchant.PersistentData), typeof(Delvora.Players.Player.PersistentData),
            typeof(Bootstrap.PersistentData), typeof(Delvora.Players.ToolManager.PersistentData), typeof(Delvora.Towns.TownPortal.SaveData));
}
