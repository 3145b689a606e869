namespace Corvane.Host;

/// <summary>
/// An exclusive lock the operating system holds on a file in the data directory for as long as this process
/// keeps it open, so a second run on the same directory can tell and stay out. A process that dies, however
/// it dies, lets go of it.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    // Windows reports ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION; on Unix .NET passes flock's EWOULDBLOCK on as the code.
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);
    private static readonly int wouldBlock = OperatingSystem.IsLinux() ? 11 : 35;

    private readonly FileStream file;

    private DataDirectoryLock(FileStream file) => this.file = file;

    public string FilePath => file.Name;

    /// <summary>
    /// Takes the lock on that file in the directory. False when another process holds it; true otherwise, with
    /// <paramref name="held"/> null and <paramref name="problem"/> set when the file could not be made at all
    /// (a read-only directory), where nothing else could write either.
    /// </summary>
    public static bool TryTake(string directory, string fileName, out DataDirectoryLock? held, out string? problem)
    {
        held = null;
        problem = null;
        string path = Path.Combine(directory, fileName);
        try
        {
            // FileShare.None is an exclusive share lock on Windows and an exclusive flock on Linux and macOS.
            held = new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return true;
        }
    }

    public void Dispose() => file.Dispose();

    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult is SharingViolation or LockViolation : e.HResult == wouldBlock;
}
