using Corvane.Persistence;
using Microsoft.Data.Sqlite;

namespace Delvora.App.Tests;

/// <summary>Reads a game's save file the way another program would: read-only, taking no backup and changing nothing.</summary>
internal static class SaveFile
{
    public static object? Scalar(string dataDirectory, string sql)
    {
        string path = Path.Combine(dataDirectory, SqliteSaveStore.FileName);
        if (!File.Exists(path)) return null;
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        try
        {
            return command.ExecuteScalar();
        }
        catch (SqliteException)
        {
            // Not made yet: the game creates its tables in its first moments.
            return null;
        }
    }
}
