/*
 * Runs a restore against real SQLite files in a temporary folder, once up to the question and once
 * through a full restart. Both tests first write a save with a store that is closed again; opening
 * a second store on the same folder then finds that save as its one backup. The first test cancels
 * in the panel and looks for an untouched save, the second starts the launched game and runs the
 * restore as a coroutine while ticking the engine by hand.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Delvora.Core;
using Delvora.Items;
using Delvora.Startup;
using Delvora.Tests.Core;
using Delvora.Towns;
using Delvora.Tutorial;
using Delvora.UI;

namespace Delvora.Tests.UI;

/// <summary>Restoring a backup from the settings panel: asked first, undoable, and the run after it is the restored save's.</summary>
public sealed class RestoreQuestionTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-restore-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Pooled connections can keep the database file open after the stores are disposed, and
        // Windows will not delete an open file, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
    }

    [Fact]
    public void A_click_on_restore_asks_first_and_cancel_leaves_the_save_as_it_is()
    {
        using (var first = new SqliteSaveStore(directory, DelvoraProduct.Identity)) first.Save(PlayerInventory.SaveKey, Wallet("50"));
        using var store = new SqliteSaveStore(directory, DelvoraProduct.Identity);
        // The live save must differ from the backup's 50; otherwise a restore that slipped through
        // on cancel would go unnoticed.
        store.Save(PlayerInventory.SaveKey, Wallet("999"));
        string backup = Assert.Single(store.Backups);
        using var fixture = new EngineHarness(store);
        var panel = SettingsPanelBuilder.Build(fixture.Engine).mask!.GetComponent<SettingsPanel>()!;
        panel.Refresh();
        fixture.Frames(2);

        panel.RestoreBackup(0);
        fixture.Seconds(0.5f);

        Assert.True(panel.restoreView!.IsVisible);
        // Enter on the question must not restore.
        Assert.Equal("Cancel", Corvane.Canvas.CanvasSystem.For(fixture.Engine).Focused?.SceneObject.Name);
        string when = store.BackupTime(backup)!.Value.ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        // The backup holds only a wallet record, hence the question mark for the zone.
        Assert.Equal($"Restore the save from {when} (zone ?, money 50)? Your current progress is kept as a backup.", panel.restoreQuestion!.Content);

        panel.CancelRestore();
        fixture.Frames(2);

        Assert.False(panel.restoreView.IsVisible);
        Assert.Equal("999", store.Load(PlayerInventory.SaveKey, Wallet("")).Money);
        // Still one backup: asking and cancelling must not set the current save aside.
        Assert.Single(store.Backups);
    }

    [Fact]
    public void After_a_restore_the_run_is_the_restored_saves_the_town_services_included()
    {
        using (var first = new SqliteSaveStore(directory, DelvoraProduct.Identity))
        {
            first.Save(TutorialLoader.CompletedSaveKey, true);
            var cart = new Vector3(0f, 0f, 20f);
            // The cart is unlocked in the backup only. The live record is overwritten with a
            // locked one below, so the town services can come back solely through the restore.
            first.Save(MineCart.SaveKey, new MineCart.SaveData { IsUnlocked = true, LastPosition = cart, TravelPoint = cart, FurthestPoint = cart });
        }
        using var store = new SqliteSaveStore(directory, DelvoraProduct.Identity);
        string found = Assert.Single(store.Backups);
        // As the game runs it: the cart's record is on its way to the file when the restore comes.
        store.CommitOnWriterThread();
        store.Save(MineCart.SaveKey, new MineCart.SaveData());
        var engine = LaunchedGame.Start(new EngineOptions { SaveStore = store, Settings = store, WorkOnFrame = true, Input = new FakeInputDevice() });
        try
        {
            Frames(engine, 40);
            Assert.False(TownServices.IsUnlocked);

            engine.Coroutines.Start(SettingsPanel.Restore(engine, store, found));
            // The restore starts the game over, so the full start-up has to be ticked through
            // again, plus 40 frames for the scene to settle.
            Frames(engine, LaunchedGame.StartUpFrames + 40);

            Assert.Equal(SceneNames.GameScene, engine.Scenes.ActiveScene?.Name);
            Assert.True(MineCart.IsUnlocked);
            Assert.True(TownServices.IsUnlocked);
            // Accepts either object: the stall decides if there is one, otherwise the merchant
            // itself must be active.
            Assert.True(SceneObject.Find("Merchant Stall")?.ActiveSelf ?? SceneObject.Find("Merchant")!.ActiveSelf);
            // Undone from the same list: the save as it was before the restore, cart still to be found.
            Assert.DoesNotContain("\"IsUnlocked\":true", store.ReadBackupRecord(store.Backups[0], MineCart.SaveKey));
        }
        finally
        {
            // This engine is not owned by a harness, so it has to be shut down here even when an
            // assertion fails.
            engine.Shutdown();
        }
    }

    private static void Frames(GameEngine engine, int count)
    {
        for (int i = 0; i < count; i++) engine.Tick(GameStartup.FrameStep);
    }

    private static PlayerInventory.SaveData Wallet(string money) => new() { Money = money, Inventory = "" };
}
