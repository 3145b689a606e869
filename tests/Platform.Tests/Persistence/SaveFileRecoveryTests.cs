using Corvane.Engine;
using Corvane.Persistence;

namespace Corvane.Tests.Persistence;

public sealed class SaveFileRecoveryTests : SaveStoreFixture
{
    private static readonly FixedClock clock = new(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));

    public static TheoryData<string> BrokenFiles => new() { "garbage", "truncated", "foreign application id", "tables without an id" };

    public static TheoryData<string> UnusablePlaces => new() { "data directory is a file", "save file is a directory", "newer schema" };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileIsMovedAsideAndTheStoreStartsFresh(string kind)
    {
        byte[] original = MakeBrokenFile(kind);
        Captured.Clear();

        using (var store = OpenStore(clock))
        {
            string movedTo = SavePath + ".corrupt-20250304T050607Z";
            Assert.Equal(original, File.ReadAllBytes(movedTo));
            Assert.Equal(1, ErrorCount);
            Assert.True(Captured.Contains("moved it aside as save.db.corrupt-20250304T050607Z", LogLevel.Error));

            Assert.True(store.IsSaving);
            Assert.Equal("", store.StatusMessage);
            Assert.False(store.Exists("Merchant"));
            store.Save("Merchant", true);
        }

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
        File.WriteAllBytes(SavePath, []);
        using var store = OpenStore();
        Assert.True(store.IsSaving);
        Assert.Equal(0, ErrorCount);
        Assert.Empty(Directory.GetFiles(DataDirectory, "*.corrupt-*"));
        store.Save("Haptics", false);
        Assert.Equal(SqliteSaveStore.ApplicationId, Convert.ToInt32(Query(SavePath, "PRAGMA application_id")));
    }

    [Fact]
    public void RecoveryLeavesTheLastGoodBackupAlone()
    {
        using (var first = OpenStore()) first.Save("TotalPlayTime", 10f);
        using (OpenStore())
        {
        }

        string backup = SavePath + ".bak";
        byte[] goodBackup = File.ReadAllBytes(backup);
        File.WriteAllBytes(SavePath, "not a database at all, just text"u8.ToArray());

        using (OpenStore(clock))
        {
        }

        Assert.Equal(goodBackup, File.ReadAllBytes(backup));
    }

    [Theory]
    [MemberData(nameof(UnusablePlaces))]
    public void UnusableFileTurnsSavingOffAndIsNeverMoved(string kind)
    {
        string dataDirectory = DataDirectory;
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
                Query(SavePath, $"PRAGMA user_version = {SqliteSaveStore.SchemaVersion + 1}");
                untouched = File.ReadAllBytes(SavePath);
                break;
        }

        using (var store = new SqliteSaveStore(dataDirectory))
            AssertPlaysOnWithoutSaving(store);

        Assert.Empty(Directory.GetFiles(DataDirectory, "*.corrupt-*"));
        if (untouched is not null) Assert.Equal(untouched, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void ReadOnlyDataDirectoryTurnsSavingOff()
    {
        if (OperatingSystem.IsWindows()) return;
        using (var store = OpenStore()) store.Save("Merchant", true);
        File.SetUnixFileMode(SavePath, UnixFileMode.UserRead);
        File.SetUnixFileMode(DataDirectory, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            if (CanWriteInto(DataDirectory)) return; // permissions do not bind this user (root)
            using var store = OpenStore();
            AssertPlaysOnWithoutSaving(store);
            Assert.Empty(Directory.GetFiles(DataDirectory, "*.corrupt-*"));
        }
        finally
        {
            File.SetUnixFileMode(DataDirectory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            File.SetUnixFileMode(SavePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    private void AssertPlaysOnWithoutSaving(SqliteSaveStore store)
    {
        Assert.False(store.IsSaving);
        Assert.StartsWith("Saving is off", store.StatusMessage);
        Assert.True(Captured.Contains("playing on without saving", LogLevel.Error));
        store.Save("PrivacyPolicy", true);
        Assert.True(store.Load("PrivacyPolicy", false));
        Assert.True(store.Exists("PrivacyPolicy"));
    }

    private byte[] MakeBrokenFile(string kind)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(SavePath, Enumerable.Range(0, 4096).Select(i => (byte)(i * 7 + 3)).ToArray());
                break;
            case "truncated":
                using (var store = OpenStore())
                using (store.BeginBatch())
                    for (int i = 0; i < 200; i++) store.Save($"{i}_rocks", new string('r', 1000));
                var whole = File.ReadAllBytes(SavePath);
                Assert.True(whole.Length > 100_000);
                File.WriteAllBytes(SavePath, whole[..(whole.Length / 2)]);
                break;
            case "foreign application id":
                Query(SavePath, "PRAGMA application_id = 1234; CREATE TABLE kv(key TEXT PRIMARY KEY, value TEXT)");
                break;
            case "tables without an id":
                Query(SavePath, "CREATE TABLE notes(text TEXT); INSERT INTO notes VALUES('someone else''s')");
                break;
        }

        return File.ReadAllBytes(SavePath);
    }

    private static bool CanWriteInto(string directory)
    {
        try
        {
            string probe = Path.Combine(directory, "probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
