using System.Globalization;
using Corvane.Engine;
using Corvane.Host;
using Microsoft.Data.Sqlite;

namespace Corvane.Persistence;

/// <summary>Whether a save file is sound and ours, and what SQLite's errors say about it.</summary>
internal static class SaveFileHealth
{
    /// <summary>quick_check passes and the file is the product's (or holds nothing at all) in a schema this game can read.</summary>
    public static bool IsSound(SqliteConnection file, ProductIdentity product, out string problem, out bool empty, out bool newer)
    {
        problem = "";
        var check = SaveFiles.Scalar(file, "PRAGMA quick_check");
        long applicationId = Convert.ToInt64(SaveFiles.Scalar(file, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        long userVersion = Convert.ToInt64(SaveFiles.Scalar(file, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        empty = Convert.ToInt64(SaveFiles.Scalar(file, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture) == 0;
        if (!"ok".Equals(check)) problem = $"quick_check reported \"{LogText.Outside(check as string)}\"";
        else if (applicationId != product.SaveApplicationId && !(applicationId == 0 && empty)) problem = $"application_id {applicationId} does not mark it as a {product.Name} save";
        newer = problem.Length == 0 && userVersion > SqliteSaveStore.SchemaVersion;
        if (newer) problem = $"it was written by a newer version of the game (schema {userVersion})";
        return problem.Length == 0;
    }

    /// <summary>A backup worth copying: it opens read-only, is sound and holds something.</summary>
    public static bool IsSoundBackup(SqliteConnection file, ProductIdentity product, out string problem)
    {
        if (!IsSound(file, product, out problem, out bool empty, out _)) return false;
        if (empty) problem = "empty";
        return !empty;
    }

    // Only these codes say the file itself is bad; anything else is the environment and must not cost the player the file.
    public static bool IsBroken(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 26 or 11;

    public static bool IsNewerVersion(string problem) => problem.StartsWith("it was written by a newer", StringComparison.Ordinal);

    public static bool CanCreateFileIn(string directory)
    {
        string probe = Path.Combine(directory, $".write-probe-{Environment.ProcessId}");
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static bool CanOpenForWriting(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
