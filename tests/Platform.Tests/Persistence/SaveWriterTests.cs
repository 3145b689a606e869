using Corvane.Persistence;

namespace Corvane.Tests.Persistence;

/// <summary>The save store with its commits on a writer thread: what the game reads, what reaches the file, and when.</summary>
public sealed class SaveWriterTests : SaveStoreFixture
{
    [Fact]
    public void Saved_values_read_back_at_once_and_are_in_the_file_after_a_drain_and_after_closing()
    {
        using (var store = OpenStore())
        {
            store.CommitOnWriterThread();
            Assert.True(store.CommitsOnWriterThread);
            for (int i = 0; i < 50; i++) store.Save("Counter", i);
            store.SetSetting("Volume", "float", "0.5");
            Assert.Equal(49, store.Load("Counter", -1));
            Assert.True(store.TryGetSetting("Volume", out _, out var volume));
            Assert.Equal("0.5", volume);

            store.Drain();
            Assert.Equal("49", Query(SavePath, "SELECT value FROM kv WHERE key = 'Counter'"));
            Assert.Equal("0.5", Query(SavePath, "SELECT value FROM settings WHERE key = 'Volume'"));

            // No Drain follows this batch, so closing the store is what has to bring it to the
            // file.
            using (store.BeginBatch())
            {
                store.Save("Counter", 50);
                store.Save("Town", "visited");
            }
        }

        // Closing drained the writer: the last batch is in the file, written the durable way.
        Assert.Equal("50", Query(SavePath, "SELECT value FROM kv WHERE key = 'Counter'"));
        // Records are stored as JSON, so text has quotes in the file, while the setting above is
        // kept as plain text.
        Assert.Equal("\"visited\"", Query(SavePath, "SELECT value FROM kv WHERE key = 'Town'"));
        Assert.Equal("wal", Query(SavePath, "PRAGMA journal_mode"));
        Assert.Equal(0, ErrorCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_commit_the_writer_cannot_make_is_kept_and_made_with_the_next_save(bool plainValue)
    {
        using var store = OpenStore();
        store.CommitOnWriterThread();
        SaveMoney(100);
        store.Drain();

        using (var other = OpenRaw(SavePath))
        {
            // Another writer holds the file's write lock for longer than the store's one-second wait.
            using var hold = other.CreateCommand();
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();
            SaveMoney(250);
            store.Drain();
            // A second failed batch carries the kept value on; what else is stored meanwhile must not land in its text.
            store.Save("Zone", 3);
            store.Drain();

            Assert.Equal(250, plainValue ? store.Load("Money", 0) : int.Parse(store.Load("Money", ""), System.Globalization.CultureInfo.InvariantCulture));
            Assert.NotEqual("", store.StatusMessage);
            Assert.Equal(1, ErrorCount);
            hold.CommandText = "ROLLBACK";
            hold.ExecuteNonQuery();
        }

        store.Save("Town", 12345678);
        store.Drain();
        Assert.Equal(plainValue ? "250" : "\"250\"", Query(SavePath, "SELECT value FROM kv WHERE key = 'Money'"));
        Assert.Equal("3", Query(SavePath, "SELECT value FROM kv WHERE key = 'Zone'"));
        Assert.Equal("12345678", Query(SavePath, "SELECT value FROM kv WHERE key = 'Town'"));
        Assert.Equal("", store.StatusMessage);
        Assert.Contains(Captured.Lines, line => line.Message.Contains("works again", StringComparison.Ordinal));

        void SaveMoney(int amount)
        {
            if (plainValue) store.Save("Money", amount);
            else store.Save("Money", amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
