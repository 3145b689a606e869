using Corvane.Persistence;
using Delvora.Core;
using Microsoft.Data.Sqlite;

namespace Delvora.Tests.Core;

/// <summary>
/// A save file on disk written as a hand edit or damage leaves it: records and settings go straight into
/// its tables, past every check of the game, and the game then opens it as it opens any save.
/// </summary>
public sealed class SaveFileOnDisk : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-save-{Guid.NewGuid():N}");
    private SqliteSaveStore? store;

    public SaveFileOnDisk() => Directory.CreateDirectory(directory);

    /// <summary>Writes the rows, then opens the file; records are (key, text), settings (key, kind, text).</summary>
    public SqliteSaveStore Open(IEnumerable<(string Key, string Text)>? records = null, IEnumerable<(string Key, string Kind, string Text)>? settings = null)
    {
        new SqliteSaveStore(directory, DelvoraProduct.Identity).Dispose();
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(directory, SqliteSaveStore.FileName), Pooling = false }.ToString()))
        {
            connection.Open();
            foreach (var (key, text) in records ?? [])
                Insert(connection, "INSERT INTO kv(key, value) VALUES($key, $value)", key, "", text);
            foreach (var (key, kind, text) in settings ?? [])
                Insert(connection, "INSERT INTO settings(key, kind, value) VALUES($key, $kind, $value)", key, kind, text);
        }
        return store = new SqliteSaveStore(directory, DelvoraProduct.Identity);
    }

    public void Dispose()
    {
        store?.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    private static void Insert(SqliteConnection connection, string sql, string key, string kind, string text)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$key", key);
        if (sql.Contains("$kind", StringComparison.Ordinal)) command.Parameters.AddWithValue("$kind", kind);
        command.Parameters.AddWithValue("$value", text);
        command.ExecuteNonQuery();
    }
}
