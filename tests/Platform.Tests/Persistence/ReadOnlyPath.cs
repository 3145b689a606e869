/*
 * Takes write access away from a path and gives it back in Dispose. The constructor clears the
 * write bits, tests them by really trying to write, and turns to chattr only if that write still
 * succeeds. Callers must check Made before relying on the result, and must dispose in either case,
 * because the mode has changed even when both attempts fail. On Windows nothing is changed and
 * Made stays false.
 */
using System.Diagnostics;

namespace Corvane.Tests.Persistence;

/// <summary>
/// Makes a file or folder read-only for this process until disposed. Permission bits do not bind root, so
/// when they do not take, the file is made immutable (chattr +i) instead; Made is false when neither works.
/// </summary>
public sealed class ReadOnlyPath : IDisposable
{
    private readonly string path;
    private readonly UnixFileMode originalMode;
    private readonly bool immutable;

    public ReadOnlyPath(string path)
    {
        this.path = path;
        if (OperatingSystem.IsWindows()) return;
        originalMode = File.GetUnixFileMode(path);
        bool directory = Directory.Exists(path);
        // A folder keeps its execute bit so that files inside can still be reached; what it loses
        // is adding and removing entries.
        File.SetUnixFileMode(path, directory ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
        if (!IsWritable(path, directory))
        {
            Made = true;
            return;
        }
        immutable = Chattr("+i");
        Made = immutable && !IsWritable(path, directory);
    }

    public bool Made { get; }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows()) return;
        // The immutable flag has to go first, since the mode of an immutable file cannot be
        // changed.
        if (immutable) Chattr("-i");
        File.SetUnixFileMode(path, originalMode);
    }

    /// <summary>
    /// Gives false both when chattr reports failure and when it cannot be started, for instance
    /// because it is not installed.
    /// </summary>
    private bool Chattr(string flag)
    {
        try
        {
            var start = new ProcessStartInfo("chattr") { UseShellExecute = false, RedirectStandardError = true };
            start.ArgumentList.Add(flag);
            start.ArgumentList.Add(path);
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static bool IsWritable(string path, bool directory)
    {
        try
        {
            if (directory)
            {
                string probe = Path.Combine(path, ".probe");
                File.WriteAllText(probe, "");
                File.Delete(probe);
            }
            else
            {
                // Opening an existing file without writing or truncating leaves its content as it
                // was.
                using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
            }
            return true;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return false;
        }
    }
}
