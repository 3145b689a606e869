/*
 * Takes a save through backup, restore and export on real SQLite files in a folder of its own.
 * Closing one store and opening another on the same folder yields the backup that the first test
 * restores; the panel's coroutine then swaps the save and reloads the game scene. The export test
 * stays with the store alone and reads the copy back.
 */
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Delvora.Items;
using Delvora.Core;
using Delvora.UI;

namespace Delvora.Tests.UI;

public sealed class SaveBackupsTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-backups-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
    }

    [Fact]
    public void A_backup_restored_from_the_panel_brings_back_its_wallet_and_the_game_starts_again()
    {
        using (var first = new SqliteSaveStore(directory, DelvoraProduct.Identity)) first.Save(PlayerInventory.SaveKey, Wallet("50"));
        using var store = new SqliteSaveStore(directory, DelvoraProduct.Identity);
        string backup = Assert.Single(store.Backups);
        Assert.Equal(DateTime.UtcNow.Date, store.BackupTime(backup)!.Value.Date);
        Assert.Contains("money 50", SettingsPanel.DescribeBackup(store, backup));

        using var fixture = new EngineHarness(store);
        int starts = 0;
        // Stands for the game scene: each load counts as a start and creates a new player, whose
        // wallet reads the save.
        fixture.Engine.Scenes.Register(SceneNames.GameScene, _ =>
        {
            starts++;
            new SceneObject("Player").AddComponent<PlayerInventory>();
        });
        fixture.Engine.Scenes.LoadScene(SceneNames.GameScene);
        var wallet = SceneObject.Find("Player")!.GetComponent<PlayerInventory>()!;
        // The wallet in memory goes from 50 to 999 and the stored record is set to match. A
        // restore that let the old wallet live on, or write itself back, would show 999 at the
        // end.
        wallet.AddMoney(949);
        store.Save(PlayerInventory.SaveKey, Wallet("999"));

        fixture.Engine.Coroutines.Start(SettingsPanel.Restore(fixture.Engine, store, backup));
        fixture.Frames(3);

        // One start from the load above and one from the restore.
        Assert.Equal(2, starts);
        Assert.Equal(50, (int)SceneObject.Find("Player")!.GetComponent<PlayerInventory>()!.Money);
        Assert.True(fixture.Logs.Contains("Save restored from"));
    }

    [Fact]
    public void An_export_is_a_sound_copy_in_the_exports_folder()
    {
        using var store = new SqliteSaveStore(directory, DelvoraProduct.Identity);
        store.Save(PlayerInventory.SaveKey, Wallet("77"));

        string path = store.ExportCopy()!;

        Assert.Equal(Path.Combine(Path.GetFullPath(directory), SqliteSaveStore.ExportsFolder), Path.GetDirectoryName(path));
        // The store is still open here, so the copy has to contain what was just saved without
        // waiting for a close.
        Assert.Contains("\"77\"", store.ReadBackupRecord(path, PlayerInventory.SaveKey));
    }

    private static PlayerInventory.SaveData Wallet(string money) => new() { Money = money, Inventory = "" };
}
