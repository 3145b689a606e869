using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Corvane.Persistence;

/// <summary>
/// What the store's own statements share with Microsoft.Data.Sqlite's commands: a busy or locked file is
/// tried again every 150 ms for the connection's timeout, and a failure comes out as the same
/// <see cref="SqliteException"/>, message and code, that a command would throw.
/// </summary>
internal static class RawStatements
{
    private const int RetryPauseMilliseconds = 150;

    /// <summary>One step of the statement, retried while the file is busy; the result code of the last try.</summary>
    public static int Step(sqlite3_stmt statement, int timeoutSeconds)
    {
        long deadline = Environment.TickCount64 + timeoutSeconds * 1000L;
        int rc;
        while (IsBusy(rc = raw.sqlite3_step(statement)) && Environment.TickCount64 < deadline)
        {
            raw.sqlite3_reset(statement);
            Thread.Sleep(RetryPauseMilliseconds);
        }
        return rc;
    }

    /// <summary>Throws what a command would for a result code that is not a success.</summary>
    public static void Check(int rc, sqlite3? database) => SqliteException.ThrowExceptionForRC(rc, database);

    private static bool IsBusy(int rc) => rc is raw.SQLITE_BUSY or raw.SQLITE_LOCKED or raw.SQLITE_LOCKED_SHAREDCACHE;
}
