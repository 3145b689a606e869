using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Corvane.Persistence;

/// <summary>Writes records and settings to a save connection, all of them in one transaction.</summary>
internal static class SaveCommit
{
    private const string Upsert = "INSERT INTO kv(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";

    /// <summary>Every value in one transaction on that connection; throws what SQLite throws, having rolled back.</summary>
    public static void Run(SqliteConnection target, IEnumerable<KeyValuePair<string, RecordText>> records, IEnumerable<KeyValuePair<string, (string Kind, string Value)?>> settings)
    {
        SqliteTransaction? transaction = null;
        try
        {
            transaction = target.BeginTransaction();
            foreach (var (key, text) in records)
            {
                if (text.Text is null)
                {
                    UpsertUtf8(target, key, text.Utf8);
                    continue;
                }
                using var upsert = SaveFiles.Command(target, Upsert, key, transaction);
                upsert.Parameters.AddWithValue("$value", text.Text);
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

    // A command binds only strings as text; the writer's bytes are bound as they are, the same text SQLite would store for the string.
    private static void UpsertUtf8(SqliteConnection target, string key, ReadOnlySpan<byte> utf8)
    {
        var database = target.Handle!;
        int rc = raw.sqlite3_prepare_v2(database, Upsert, out var statement);
        using (statement)
        {
            RawStatements.Check(rc, database);
            RawStatements.Check(raw.sqlite3_bind_text16(statement, 1, key.AsSpan()), database);
            RawStatements.Check(raw.sqlite3_bind_text(statement, 2, utf8), database);
            RawStatements.Check(RawStatements.Step(statement, target.DefaultTimeout), database);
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
