using System.Collections.Immutable;
using Microsoft.Data.Sqlite;

namespace Corvane.Persistence;

/// <summary>What every part of the save store does with files: connection strings, sidecars, free names.</summary>
internal static class SaveFiles
{
    public static readonly ImmutableArray<string> SidecarSuffixes = ["-wal", "-shm", "-journal"];

    public static string ConnectionString(string path) =>
        new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 1 }.ToString();

    public static string ReadOnlyConnectionString(string path) =>
        new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly, DefaultTimeout = 1 }.ToString();

    /// <summary>An error message as a clause inside a log line: SQLite's and .NET's end in a full stop, which would double up.</summary>
    public static string Clause(string message) => message.TrimEnd().TrimEnd('.');

    public static object? Scalar(SqliteConnection file, string sql)
    {
        using var command = file.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public static SqliteCommand Command(SqliteConnection target, string sql, string key, SqliteTransaction? transaction = null)
    {
        var command = target.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.Parameters.AddWithValue("$key", key);
        return command;
    }

    // Anything but these is a fault of ours and should surface.
    public static bool IsEnvironmentProblem(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException;

    public static bool ExistsWithSidecars(string path) =>
        File.Exists(path) || SidecarSuffixes.Any(suffix => File.Exists(path + suffix));

    public static void DeleteWithSidecars(string path)
    {
        File.Delete(path);
        foreach (var suffix in SidecarSuffixes) File.Delete(path + suffix);
    }

    public static string UniqueName(string path)
    {
        string name = path;
        for (int attempt = 1; ExistsWithSidecars(name); attempt++) name = $"{path}-{attempt}";
        return name;
    }
}
