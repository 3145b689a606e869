using Corvane.Engine;
using Corvane.Harness;
using Corvane.Host;
using Corvane.Persistence;
using Microsoft.Data.Sqlite;

namespace Corvane.Tests.Persistence;

/// <summary>A temporary data directory and an engine of its own whose log is captured; both go after each test.</summary>
public abstract class SaveStoreFixture : IDisposable
{
    private readonly EngineHarness harness;

    protected SaveStoreFixture()
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "delvora-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        // The engine's own defaults: off-frame work on worker threads, since this fixture runs no frames.
        harness = new EngineHarness(HarnessOptions.AsTheGameRuns with { CaptureLog = true });
    }

    /// <summary>Gives the facades (save store, settings, log) a home; it runs no frames.</summary>
    protected GameEngine Engine => harness.Engine;

    protected string DataDirectory { get; }

    protected string SavePath => Path.Combine(DataDirectory, SqliteSaveStore.FileName);

    protected CaptureLogSink Captured => harness.Logs;

    protected int ErrorCount => Captured.Lines.Count(line => line.Level == LogLevel.Error);

    protected SqliteSaveStore OpenStore(TimeProvider? clock = null) => new(DataDirectory, TestProduct.Identity, clock);

    /// <summary>A second connection that sees only what has reached the file.</summary>
    protected static SqliteConnection OpenRaw(string path)
    {
        var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        raw.Open();
        return raw;
    }

    protected static object? Query(string path, string sql)
    {
        using var raw = OpenRaw(path);
        using var command = raw.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public void Dispose()
    {
        harness.Dispose();
        Directory.Delete(DataDirectory, recursive: true);
        GC.SuppressFinalize(this);
    }
}
