/*
 * Tests what SqliteSaveStore does on opening a save that is damaged, foreign, empty, missing or
 * unusable. A test puts the file in that state, clears the captured log, opens the store and
 * checks the loaded values, the files left in the directory and the log lines. A broken file is
 * moved aside and replaced by the newest sound backup, or by a fresh save where there is none. A
 * save that cannot be used stays where it is, and the run goes on without saving. Fixed clocks
 * make the names of backups and moved files predictable.
 */
using Corvane.Engine;
using Corvane.Host;
using Corvane.Persistence;

namespace Corvane.Tests.Persistence;

public sealed class SaveFileRecoveryTests : SaveStoreFixture
{
    /// <summary>
    /// The time goes into the name of a moved file: 05:06:07 gives .corrupt-20250304T050607Z.
    /// </summary>
    private static readonly FixedClock clock = new(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));

    /// <summary>
    /// Each name needs its case in MakeBrokenFile; an unknown one would fall through the switch
    /// without a file being written.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new() { "garbage", "truncated", "foreign application id", "tables without an id" };

    public static TheoryData<string> UnusablePlaces => new() { "data directory is a file", "save file is a directory", "newer schema" };

    /// <summary>
    /// No backup exists in these cases, as at most one store has opened before and it found no
    /// file. The store can only start empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileIsMovedAsideAndTheStoreStartsFresh(string kind)
    {
        byte[] original = MakeBrokenFile(kind);
        // Drops what making the file may have logged, so the count of one error below belongs to
        // this launch alone.
        Captured.Clear();

        using (var store = OpenStore(clock))
        {
            string movedTo = SavePath + ".corrupt-20250304T050607Z";
            Assert.Equal(original, File.ReadAllBytes(movedTo));
            Assert.Equal(1, ErrorCount);
            Assert.True(Captured.Contains("moved it aside as save.db.corrupt-20250304T050607Z", LogLevel.Error));
            AssertNoDoubledStops();

            Assert.True(store.IsSaving);
            Assert.Equal("", store.StatusMessage);
            Assert.False(store.Exists("Merchant"));
            store.Save("Merchant", true);
        }

        // Shows that the fresh file is a sound save: the record is read back, and no second file
        // is moved aside.
        using var reopened = OpenStore(clock);
        Assert.True(reopened.Load("Merchant", false));
        Assert.Single(Directory.GetFiles(DataDirectory, "save.db.corrupt-*"));
    }

    [Fact]
    public void SidecarsGoAlongWithTheBrokenFile()
    {
        // SQLite consumes a hot journal or a WAL while opening; a cold journal and a lone -shm it leaves for us.
        MakeBrokenFile("garbage");
        File.WriteAllBytes(SavePath + "-journal", new byte[512]);
        File.WriteAllBytes(SavePath + "-shm", [4, 5, 6]);

        using (OpenStore(clock))
        {
        }

        // SQLite finds a sidecar by the database's name plus a suffix, so the suffix has to follow
        // the new name for the set to stay together.
        string movedTo = SavePath + ".corrupt-20250304T050607Z";
        Assert.Equal(new byte[512], File.ReadAllBytes(movedTo + "-journal"));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(movedTo + "-shm"));
        Assert.False(File.Exists(SavePath + "-journal"));
        Assert.False(File.Exists(SavePath + "-shm"));
    }

    [Fact]
    public void SecondDamageInTheSameSecondGetsItsOwnName()
    {
        MakeBrokenFile("garbage");
        using (OpenStore(clock))
        {
        }

        // Overwrites the fresh save of the first launch. The clock is the same, so the plain name
        // is taken and the second file gets -1 instead of replacing the first.
        MakeBrokenFile("garbage");
        using (OpenStore(clock))
        {
        }

        Assert.True(File.Exists(SavePath + ".corrupt-20250304T050607Z"));
        Assert.True(File.Exists(SavePath + ".corrupt-20250304T050607Z-1"));
    }

    [Fact]
    public void ZeroByteFileIsAnEmptySave()
    {
        // SQLite opens a zero-byte file as a new database, and with no backup to bring back there
        // is nothing to report. With a backup, the same file is moved aside and restored, as
        // DamagedFileComesBackFromItsNewestSoundBackup checks.
        File.WriteAllBytes(SavePath, []);
        using var store = OpenStore();
        Assert.True(store.IsSaving);
        Assert.Equal(0, ErrorCount);
        Assert.Empty(Directory.GetFiles(DataDirectory, "*.corrupt-*"));
        store.Save("Haptics", false);
        // A file with tables but no application id is treated as broken, so the store has to stamp
        // one on the empty file it takes over.
        Assert.Equal(TestProduct.Identity.SaveApplicationId, Convert.ToInt32(Query(SavePath, "PRAGMA application_id")));
    }

    public static TheoryData<string> DamagedWithABackup => new()
    {
        "zero bytes", "garbage", "cut at half", "foreign database", "read-only file", "read-only directory", "missing file",
    };

    /// <summary>
    /// The first run leaves 10, and the second backs that up and then saves 20. The loaded number
    /// therefore tells its source: 10 is the backup, 20 the save itself, and 0 neither.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(DamagedWithABackup))]
    public void DamagedFileComesBackFromItsNewestSoundBackup(string kind)
    {
        using (var first = OpenStore(At(1)))
        using (first.BeginBatch())
        {
            first.Save("TotalPlayTime", 10f);
            // Enough pages that cutting the file in half cuts into them.
            for (int i = 0; i < 200; i++) first.Save($"{i}_rocks", new string('r', 1000));
        }
        using (var second = OpenStore(At(2))) second.Save("TotalPlayTime", 20f);
        string backup = Assert.Single(OpenStoreBackups());
        byte[] backupBytes = File.ReadAllBytes(backup);

        using var readOnly = Damage(kind);
        // Damage returns null for the kinds that only change the file, and null does not match
        // this pattern, so the test is skipped only when a read-only path could not be made.
        Skip.If(readOnly is { Made: false }, "nothing makes a path read-only for this user");
        byte[]? before = File.Exists(SavePath) ? File.ReadAllBytes(SavePath) : null;
        Captured.Clear();

        using (var store = OpenStore(At(3)))
        {
            // A read-only save can still be read, so its 20 loads. A missing file counts as a new
            // start: the backup is left unused and nothing is logged.
            var expected = kind switch
            {
                "zero bytes" or "garbage" or "cut at half" or "foreign database" => (Played: 10f, Saving: true, Aside: 1),
                "read-only file" or "read-only directory" => (Played: 20f, Saving: false, Aside: 0),
                _ => (Played: 0f, Saving: true, Aside: 0),
            };
            Assert.Equal(expected.Played, store.Load("TotalPlayTime", 0f));
            Assert.Equal(expected.Saving, store.IsSaving);
            // A -wal or -shm file moved along with the save is not counted as a second file set
            // aside.
            Assert.Equal(expected.Aside, Directory.GetFiles(DataDirectory, "save.db.corrupt-*").Count(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")));

            (LogLevel Level, string Message)? line = kind == "missing file" ? null : Assert.Single(Captured.Lines);
            // The line is null only for the missing file, whose case does not use it; the other
            // cases rely on that when they unwrap it.
            switch (kind)
            {
                case "zero bytes":
                    Assert.Equal(LogLevel.Warning, line!.Value.Level);
                    Assert.Contains($"was empty; restored the backup {Path.GetFileName(backup)}", line.Value.Message);
                    break;
                case "garbage" or "cut at half" or "foreign database":
                    Assert.Equal(LogLevel.Error, line!.Value.Level);
                    Assert.Contains($"and restored the backup {Path.GetFileName(backup)}", line.Value.Message);
                    break;
                case "read-only file" or "read-only directory":
                    Assert.Contains("playing on without saving", line!.Value.Message);
                    Assert.Equal(kind == "read-only file" ? "Saving is off: the save file is read-only. This run's progress will not be kept."
                        : "Saving is off: the save folder is read-only. This run's progress will not be kept.", store.StatusMessage);
                    // Later saves are kept for the run and never said to be written.
                    store.Save("TotalPlayTime", 30f);
                    Assert.Equal(30f, store.Load("TotalPlayTime", 0f));
                    Assert.Single(Captured.Lines);
                    break;
                case "missing file":
                    Assert.Empty(Captured.Lines);
                    break;
            }
            if (expected.Saving) Assert.Equal("", store.StatusMessage);
            store.Save("Merchant", true);
        }

        // The backup a launch restores from, or skips, stays as it was, and no launch backs up a file it did not trust.
        Assert.Equal(backupBytes, File.ReadAllBytes(backup));
        Assert.Single(OpenStoreBackups());
        if (kind.StartsWith("read-only", StringComparison.Ordinal)) Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void BackupThatIsNotSoundIsSkippedForTheOneBeforeIt()
    {
        using (var first = OpenStore(At(1))) first.Save("TotalPlayTime", 10f);
        using (var second = OpenStore(At(2))) second.Save("TotalPlayTime", 20f);
        using (OpenStore(At(3)))
        {
        }
        // The second launch backed up 10 and the third 20, so the first entry holds 20 and the
        // next 10. With the first one ruined, only the older can give the 10 expected below.
        var backups = OpenStoreBackups();
        Assert.Equal(2, backups.Count);
        File.WriteAllBytes(backups[0], new byte[4096]);
        File.WriteAllBytes(SavePath, "garbage"u8.ToArray());
        Captured.Clear();

        using var store = OpenStore(At(4));

        Assert.Equal(10f, store.Load("TotalPlayTime", 0f));
        var line = Assert.Single(Captured.Lines).Message;
        Assert.Contains($"restored the backup {Path.GetFileName(backups[1])} (skipped 1 backup(s) that were not sound)", line);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("zero bytes")]
    public void DamagedBackupIsSetAsideWithOneLineAndNamedNoMore(string kind)
    {
        using (var first = OpenStore(At(1))) first.Save("TotalPlayTime", 10f);
        using (OpenStore(At(2)))
        {
        }
        string damaged = OpenStoreBackups()[0];
        File.WriteAllBytes(damaged, kind == "garbage" ? "garbage"u8.ToArray() : []);
        Captured.Clear();

        using (var store = OpenStore(At(3)))
        {
            // The backups list asks each backup for two records.
            Assert.Null(store.ReadBackupRecord(damaged, "TotalPlayTime"));
            // The first read has already set the file aside, so this one must give null without
            // logging or moving anything again; the single line checked below covers both.
            Assert.Null(store.ReadBackupRecord(damaged, "Player_Inventory"));
            Assert.DoesNotContain(damaged, store.Backups);
        }
        // Opened before the log is checked, so a line from this launch about the same backup would
        // fail the test as well.
        using (var later = OpenStore(At(4))) Assert.DoesNotContain(damaged, later.Backups);

        var line = Assert.Single(Captured.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"is damaged", line.Message);
        string aside = Assert.Single(Directory.GetFiles(DataDirectory, "*.corrupt-*"));
        // The stamp is the time of the launch that found the damage, At(3), and not that of the
        // backup.
        Assert.Equal(damaged + ".corrupt-20250304T050315Z", aside);
        Assert.Contains($"set it aside as {Path.GetFileName(aside)}", line.Message);
    }

    [Fact]
    public void DamagedBackupSkippedByARestoreIsSetAsideSoTheNextLaunchDoesNotSkipItAgain()
    {
        using (var first = OpenStore(At(1))) first.Save("TotalPlayTime", 10f);
        using (var second = OpenStore(At(2))) second.Save("TotalPlayTime", 20f);
        using (OpenStore(At(3)))
        {
        }
        var backups = OpenStoreBackups();
        File.WriteAllBytes(backups[0], new byte[4096]);
        File.WriteAllBytes(SavePath, "garbage"u8.ToArray());
        // This launch skips the ruined backup, restores the older one and sets the ruined one
        // aside.
        using (OpenStore(At(4)))
        {
        }
        File.WriteAllBytes(SavePath, "garbage"u8.ToArray());
        // Cleared after the second damage, so only the second restore is judged: it must find a
        // sound backup at once.
        Captured.Clear();

        using var store = OpenStore(At(5));

        var line = Assert.Single(Captured.Lines).Message;
        Assert.DoesNotContain("skipped", line);
        Assert.Single(Directory.GetFiles(DataDirectory, Path.GetFileName(backups[0]) + ".corrupt-*"));
    }

    [Fact]
    public void EachLaunchBacksUpTheFileAsItFoundItAndKeepsTheLastFive()
    {
        for (int launch = 1; launch <= 8; launch++)
        {
            using var store = OpenStore(At(launch));
            store.Save("TotalPlayTime", (float)launch);
        }

        var backups = OpenStoreBackups();
        // The first launch made the file, so launches 2 to 8 each found one; the oldest two have gone.
        Assert.Equal(SqliteSaveStore.KeptBackups, backups.Count);
        // A backup holds what the launch before it saved: launch 8 found 7, and so on down to
        // launch 4, which found 3.
        Assert.Equal(new[] { "7", "6", "5", "4", "3" }, backups.Select(b => Query(b, "SELECT value FROM kv WHERE key = 'TotalPlayTime'")));
        Assert.EndsWith(".backup-20250304T050815Z", backups[0]);
        Assert.Empty(Directory.GetFiles(DataDirectory, "*.tmp*"));
        Assert.Empty(Directory.GetFiles(DataDirectory, "*.backup-*-wal"));
    }

    /// <summary>
    /// Gives each launch its own time, so that its backup gets its own name: At(8) is 05:08:15.
    /// </summary>
    private static FixedClock At(int minute) => new(new DateTimeOffset(2025, 3, 4, 5, 0, 15, TimeSpan.Zero).AddMinutes(minute));

    /// <summary>
    /// Lists the backups from the directory without opening a store, since opening one would itself
    /// add a backup.
    /// </summary>
    private IReadOnlyList<string> OpenStoreBackups() => SqliteSaveStore.BackupsIn(DataDirectory);

    /// <summary>
    /// Damages a save that already exists, unlike MakeBrokenFile, which writes its own. The caller
    /// disposes the result, which is null unless the kind is a read-only one.
    /// </summary>
    private ReadOnlyPath? Damage(string kind)
    {
        switch (kind)
        {
            case "zero bytes":
                File.WriteAllBytes(SavePath, []);
                break;
            case "garbage":
                // A fixed pattern, the same on each run: 3, 10, 17 and so on, with the cast
                // keeping the low eight bits.
                File.WriteAllBytes(SavePath, Enumerable.Range(0, 4096).Select(i => (byte)(i * 7 + 3)).ToArray());
                break;
            case "cut at half":
                var whole = File.ReadAllBytes(SavePath);
                File.WriteAllBytes(SavePath, whole[..(whole.Length / 2)]);
                break;
            case "foreign database":
                // The existing save already has a kv table, on which CREATE TABLE would fail, so
                // Query has to start a new file.
                File.Delete(SavePath);
                Query(SavePath, "PRAGMA application_id = 1234; CREATE TABLE kv(key TEXT PRIMARY KEY, value TEXT)");
                break;
            case "read-only file":
                return new ReadOnlyPath(SavePath);
            case "read-only directory":
                return new ReadOnlyPath(DataDirectory);
            case "missing file":
                File.Delete(SavePath);
                break;
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(UnusablePlaces))]
    public void UnusableFileTurnsSavingOffAndIsNeverMoved(string kind)
    {
        string dataDirectory = DataDirectory;
        // Stays null for the two cases that have no save file to compare afterwards.
        byte[]? untouched = null;
        switch (kind)
        {
            case "data directory is a file":
                dataDirectory = Path.Combine(DataDirectory, "plain-file");
                File.WriteAllText(dataDirectory, "");
                break;
            case "save file is a directory":
                Directory.CreateDirectory(SavePath);
                break;
            case "newer schema":
                using (var store = OpenStore()) store.Save("Merchant", true);
                // One version above the store's own stands for a save from a newer build, which
                // must be neither moved nor rewritten.
                Query(SavePath, $"PRAGMA user_version = {SqliteSaveStore.SchemaVersion + 1}");
                // Read after the version is changed, so the comparison below covers only what the
                // store does.
                untouched = File.ReadAllBytes(SavePath);
                break;
        }

        using (var store = new SqliteSaveStore(dataDirectory, TestProduct.Identity))
            AssertPlaysOnWithoutSaving(store);

        Assert.Empty(Directory.GetFiles(DataDirectory, "*.corrupt-*"));
        if (untouched is not null) Assert.Equal(untouched, File.ReadAllBytes(SavePath));
    }

    /// <summary>SQLite's messages end in a full stop of their own; inside a line it must not run into the line's punctuation.</summary>
    private void AssertNoDoubledStops() =>
        Assert.DoesNotContain(Captured.Lines, line => line.Message.Contains(".)", StringComparison.Ordinal) || line.Message.Contains(".;", StringComparison.Ordinal));

    /// <summary>
    /// Saving being off must not break the run: a saved value can still be loaded and found, though
    /// it is not kept.
    /// </summary>
    private void AssertPlaysOnWithoutSaving(SqliteSaveStore store)
    {
        Assert.False(store.IsSaving);
        Assert.StartsWith("Saving is off", store.StatusMessage);
        Assert.True(Captured.Contains("playing on without saving", LogLevel.Error));
        AssertNoDoubledStops();
        store.Save("PrivacyPolicy", true);
        Assert.True(store.Load("PrivacyPolicy", false));
        Assert.True(store.Exists("PrivacyPolicy"));
    }

    /// <summary>
    /// Writes a save of the given kind and returns its bytes, so the caller can check that the
    /// moved file is the same one.
    /// </summary>
    private byte[] MakeBrokenFile(string kind)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(SavePath, Enumerable.Range(0, 4096).Select(i => (byte)(i * 7 + 3)).ToArray());
                break;
            case "truncated":
                // The batch is disposed before the store, and both before the file is read, so the
                // records are committed and the store closed by then.
                using (var store = OpenStore())
                using (store.BeginBatch())
                    for (int i = 0; i < 200; i++) store.Save($"{i}_rocks", new string('r', 1000));
                var whole = File.ReadAllBytes(SavePath);
                // Guards the premise of the case: the file has to be large enough for the cut to
                // go through its data.
                Assert.True(whole.Length > 100_000);
                File.WriteAllBytes(SavePath, whole[..(whole.Length / 2)]);
                break;
            case "foreign application id":
                // The table has the same name as the store's own, so the name alone cannot show
                // that the file is foreign.
                Query(SavePath, "PRAGMA application_id = 1234; CREATE TABLE kv(key TEXT PRIMARY KEY, value TEXT)");
                break;
            case "tables without an id":
                // Sets no application id, so only the table tells this file from an empty save
                // that the store may take over.
                Query(SavePath, "CREATE TABLE notes(text TEXT); INSERT INTO notes VALUES('someone else''s')");
                break;
        }

        return File.ReadAllBytes(SavePath);
    }
}
