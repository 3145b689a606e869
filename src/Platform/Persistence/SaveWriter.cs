using Microsoft.Data.Sqlite;

namespace Corvane.Persistence;

/// <summary>
/// Commits the save store's records on a thread of its own, one batch after another in the order they came,
/// over its own connection to the file (WAL, synchronous=FULL), so a commit never costs the frame. Finished
/// batches, failed ones with their error, go back to the store, which reads them on its own thread.
/// </summary>
internal sealed class SaveWriter : IDisposable
{
    private readonly object gate = new();
    private readonly Queue<Batch> queue = new();
    private readonly Queue<Batch> finished = new();
    private readonly string connectionString;
    private readonly Action<SqliteConnection, Batch> commit;
    private readonly Thread thread;
    private SqliteConnection? connection;
    private int outstanding;
    private bool closing;

    public SaveWriter(string connectionString, Action<SqliteConnection, Batch> commit)
    {
        this.connectionString = connectionString;
        this.commit = commit;
        thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        thread.Start();
    }

    public void Enqueue(Batch batch)
    {
        lock (gate)
        {
            queue.Enqueue(batch);
            outstanding++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every batch handed over is on disk or has failed; false when the wait ran out first.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (outstanding > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) return outstanding == 0;
            }
        }
        return true;
    }

    public bool TryTakeFinished(out Batch batch)
    {
        lock (gate) return finished.TryDequeue(out batch!);
    }

    /// <summary>Commits what is queued, then stops the thread and closes its connection.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            closing = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            Batch batch;
            lock (gate)
            {
                while (queue.Count == 0 && !closing) Monitor.Wait(gate);
                if (queue.Count == 0) break;
                batch = queue.Dequeue();
            }
            try
            {
                connection ??= Open();
                commit(connection, batch);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                batch.Error = e as SqliteException ?? new SqliteException(e.Message, 10);
                // A fresh connection for the next batch: this one may be left in any state.
                connection?.Dispose();
                connection = null;
            }
            lock (gate)
            {
                finished.Enqueue(batch);
                outstanding--;
                Monitor.PulseAll(gate);
            }
        }
        connection?.Dispose();
        connection = null;
    }

    private SqliteConnection Open()
    {
        var opened = new SqliteConnection(connectionString);
        try
        {
            opened.Open();
            // Per connection: the writer's commits are as durable as the store's own.
            using var command = opened.CreateCommand();
            command.CommandText = "PRAGMA synchronous=FULL";
            command.ExecuteNonQuery();
            return opened;
        }
        catch
        {
            opened.Dispose();
            throw;
        }
    }

    /// <summary>
    /// One transaction's worth of values: record texts, and settings (null deletes one). The store's side fills
    /// it, hands it over, and takes it back to fill again once the writer has finished it.
    /// </summary>
    public sealed class Batch
    {
        public long Id { get; set; }

        public List<KeyValuePair<string, RecordText>> Records { get; } = new();

        public List<KeyValuePair<string, (string Kind, string Value)?>> Settings { get; } = new();

        public SqliteException? Error { get; set; }

        public void Clear()
        {
            Records.Clear();
            Settings.Clear();
            Error = null;
        }
    }
}
