using Microsoft.Data.Sqlite;

namespace Corvane.Persistence;

/// <summary>Writes records and settings to a save connection, all of them in one transaction.</summary>
internal static class SaveCommit
{
    /// <summary>Every value in one transaction on that connection; throws what SQLite throws, having rolled back.</summary>
    public static void Run(SqliteConnection target, IEnumerable<KeyValuePair<string, string>> records, IEnumerable<KeyValuePair<string, (string Kind, string Value)?>> settings)
    {
        SqliteTransaction? transaction = null;
        try
        {
            transaction = target.BeginTransaction();
            foreach (var (key, json) in records)
            {
                using var upsert = SaveFiles.Command(target, "INSERT INTO kv(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value", key, transaction);
                upsert.Parameters.AddWithValue("$value", json);
                upsert.ExecuteNonQuery();
            }

            foreach (var (key, setting) in settings)
            {
                using var write = setting is not null
                    ? SaveFiles.Command(target, "INSERT INTO settings(key, kind, value) VALUES($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value", key, transaction)
                    : SaveFiles.Command(target, "DELETE FROM settings WHERE key = $key", key, transaction);
                if (setting is { } written)
                {
                    write.Parameters.AddWithValue("$kind", written.Kind);
                    write.Parameters.AddWithValue("$value", written.Value);
                }

                write.ExecuteNonQuery();
            }

            transaction.Commit();
        }
        finally
        {
            End(transaction);
        }
    }

    private static void End(SqliteTransaction? transaction)
    {
        if (transaction is null) return;
        try
        {
            // Rolls back what did not commit; a failed commit may already have ended it, which is fine.
            transaction.Dispose();
        }
        catch (SqliteException)
        {
        }
    }
}
