/*
 * Tests SqliteSaveStore.RestoreBackup on real save files. Opening a store on an existing save
 * first backs that file up, so the tests get a backup by saving in one run, closing it and opening
 * another. The backup then holds what the earlier run left. Each run opens at a later minute,
 * because backup names carry the time, and Backups lists the newest first.
 */
using Corvane.Engine;
using Corvane.Persistence;

namespace Corvane.Tests.Persistence;

/// <summary>A restore from the save screen: it keeps the current save as a backup, brings back records only, and waits for the writer.</summary>
public sealed class RestoreBackupTests : SaveStoreFixture
{
    /// <summary>
    /// The value saved after the restore equals the last one saved before it. A store that still
    /// compared with its state from before the restore would take it for unchanged and leave 50 in
    /// the file.
    /// </summary>
    [Fact]
    public void After_a_restore_saving_what_was_there_before_stores_it_again()
    {
        using (var first = OpenStore(At(1))) first.Save("Money", "50");
        using var store = OpenStore(At(2));
        store.Save("Money", "999");
        Assert.True(store.RestoreBackup(Assert.Single(store.Backups)));

        store.Save("Money", "999");
        // Query reads the file and not the store's memory, so pending writes have to be out first.
        store.Drain();

        Assert.Equal("\"999\"", Query(SavePath, "SELECT value FROM kv WHERE key = 'Money'"));
    }

    [Fact]
    public void A_restore_keeps_the_current_save_as_a_backup_so_it_can_be_undone()
    {
        using (var first = OpenStore(At(1))) first.Save("Money", "50");
        using var store = OpenStore(At(2));
        store.Save("Money", "999");
        string older = Assert.Single(store.Backups);

        Assert.True(store.RestoreBackup(older));

        Assert.Equal("50", store.Load("Money", ""));
        Assert.Equal(2, store.Backups.Count);
        // The newest comes first, so this is the backup the restore has just taken of 999, and
        // restoring it undoes the restore.
        string current = store.Backups[0];
        Assert.Equal("\"999\"", store.ReadBackupRecord(current, "Money"));
        Assert.True(store.RestoreBackup(current));
        Assert.Equal("999", store.Load("Money", ""));
    }

    [Fact]
    public void The_backup_of_the_current_save_never_pushes_the_one_being_restored_out_of_the_kept_five()
    {
        // The first run creates the file and each later one backs up what it found, so six runs
        // leave five backups, holding 1 to 5. The open at minute 10 adds 6 and drops 1.
        for (int launch = 1; launch <= SqliteSaveStore.KeptBackups + 1; launch++)
        {
            using var run = OpenStore(At(launch));
            run.Save("Launch", launch);
        }
        using var store = OpenStore(At(10));
        var before = store.Backups;
        Assert.Equal(SqliteSaveStore.KeptBackups, before.Count);
        string oldest = before[^1];

        Assert.True(store.RestoreBackup(oldest));

        var after = store.Backups;
        Assert.Equal(SqliteSaveStore.KeptBackups, after.Count);
        Assert.Contains(oldest, after);
        // The restore adds a sixth backup, so one has to go. The oldest is the one being restored,
        // so the next oldest, holding 3, goes instead.
        Assert.DoesNotContain(before[^2], after);
        // The oldest backup was taken by the third launch, of the file the second one left.
        Assert.Equal(2, store.Load("Launch", 0));
    }

    [Fact]
    public void A_restore_brings_back_records_only_and_the_settings_stay_as_they_are_now()
    {
        using (var first = OpenStore(At(1)))
        {
            first.Save("Money", "50");
            first.SetSetting("audio.volume", "float", "0.2");
        }
        using var store = OpenStore(At(2));
        store.SetSetting("audio.volume", "float", "0.9");
        // The backup has an older value for the volume and none for this key, so both a changed
        // and an added setting are covered.
        store.SetSetting("keys.left", "string", "A");

        Assert.True(store.RestoreBackup(store.Backups[0]));

        Assert.True(store.TryGetSetting("audio.volume", out _, out var volume));
        Assert.Equal("0.9", volume);
        Assert.True(store.TryGetSetting("keys.left", out _, out var left));
        Assert.Equal("A", left);
        Assert.Equal("50", store.Load("Money", ""));
    }

    [Fact]
    public void A_restore_while_the_writer_is_busy_waits_for_it_and_drops_the_records_on_their_way()
    {
        using (var first = OpenStore(At(1))) first.Save("Money", "50");
        using (var store = OpenStore(At(2)))
        {
            store.CommitOnWriterThread();
            string backup = store.Backups[0];
            // Handed to the writer, and one more still pending in an open batch: none of them may outlive the restore.
            for (int i = 0; i < 200; i++) store.Save($"{i}_rocks", new string('r', 1000));
            store.Save("Money", "999");
            store.SetSetting("audio.volume", "float", "0.9");
            var batch = store.BeginBatch();
            store.Save("Money", "12345");

            Assert.True(store.RestoreBackup(backup));

            Assert.Equal("50", store.Load("Money", ""));
            Assert.False(store.Exists("0_rocks"));
            // Ends the batch only after the restore; the reopened file below shows that its 12345
            // was not written over the restored 50.
            batch.Dispose();
        }
        // Reads from the file again, since the checks above could be met from memory alone.
        using var reopened = OpenStore(At(3));
        Assert.Equal("50", reopened.Load("Money", ""));
        Assert.False(reopened.Exists("199_rocks"));
        Assert.True(reopened.TryGetSetting("audio.volume", out _, out var volume));
        Assert.Equal("0.9", volume);
    }

    [Fact]
    public void A_backup_that_is_not_sound_leaves_the_save_and_the_backups_as_they_are()
    {
        using (var first = OpenStore(At(1))) first.Save("Money", "50");
        using var store = OpenStore(At(2));
        store.Save("Money", "999");
        string backup = store.Backups[0];
        File.WriteAllBytes(backup, "garbage"u8.ToArray());

        Assert.False(store.RestoreBackup(backup));

        Assert.Equal("999", store.Load("Money", ""));
        // A refused restore must not leave a backup of the current save behind as a second entry.
        Assert.Single(store.Backups);
        Assert.True(Captured.Contains(backup, LogLevel.Error));
    }

    private static FixedClock At(int minute) => new(new DateTimeOffset(2025, 3, 4, 5, 0, 15, TimeSpan.Zero).AddMinutes(minute));
}
