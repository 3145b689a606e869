using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Corvane.Persistence;

/// <summary>
/// A look-up by key prepared once on the save's connection and run on SQLite's own statement calls: a command
/// builds a reader, a record, a parameter binder and their enumerators on every run, which a region's first
/// visit would pay for each key it asks about. Errors and a busy file are handled as a command handles them
/// (<see cref="RawStatements"/>).
/// </summary>
internal sealed class KeyLookup(string sql)
{
    private sqlite3? database;
    private sqlite3_stmt? statement;
    private int timeoutSeconds;

    /// <summary>
    /// Runs the look-up for key. True when a row was found: its columns can be read until <see cref="Done"/>,
    /// which must follow. False when there is none, with the statement already done.
    /// </summary>
    public bool Find(SqliteConnection connection, string key)
    {
        var found = Prepare(connection);
        RawStatements.Check(raw.sqlite3_bind_text16(found, 1, key.AsSpan()), database);
        int rc = RawStatements.Step(found, timeoutSeconds);
        if (rc == raw.SQLITE_ROW) return true;
        if (rc == raw.SQLITE_DONE)
        {
            Done();
            return false;
        }
        try
        {
            RawStatements.Check(rc, database);
            return false;
        }
        finally
        {
            Done();
        }
    }

    /// <summary>The storage class of the found row's column: one of SQLite's SQLITE_INTEGER … SQLITE_NULL.</summary>
    public int TypeOf(int column) => raw.sqlite3_column_type(statement, column);

    /// <summary>The column's bytes as SQLite holds them (UTF-8 for text); valid until <see cref="Done"/>.</summary>
    public ReadOnlySpan<byte> Bytes(int column) => raw.sqlite3_column_blob(statement, column);

    public long Integer(int column) => raw.sqlite3_column_int64(statement, column);

    public double Real(int column) => raw.sqlite3_column_double(statement, column);

    /// <summary>Ends the run: a statement left stepping would hold its read snapshot and keep the log from being checkpointed.</summary>
    public void Done()
    {
        if (statement is null) return;
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
    }

    /// <summary>Lets go of the statement; the connection cannot close cleanly while it holds one.</summary>
    public void Release()
    {
        statement?.Dispose();
        statement = null;
        database = null;
    }

    private sqlite3_stmt Prepare(SqliteConnection connection)
    {
        var handle = connection.Handle ?? throw new InvalidOperationException("The save's connection is not open.");
        if (statement is not null && ReferenceEquals(database, handle)) return statement;
        Release();
        database = handle;
        timeoutSeconds = connection.DefaultTimeout;
        int rc = raw.sqlite3_prepare_v2(handle, sql, out var prepared);
        if (rc != raw.SQLITE_OK)
        {
            prepared.Dispose();
            RawStatements.Check(rc, handle);
        }
        statement = prepared;
        return prepared;
    }
}
