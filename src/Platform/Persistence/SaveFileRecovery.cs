using Corvane.Engine;

namespace Corvane.Persistence;

/// <summary>
/// Brings a damaged or emptied save back: the damaged file is moved aside, never deleted, and the newest
/// sound launch backup takes its place, or a fresh save when none is sound.
/// </summary>
internal sealed class SaveFileRecovery
{
    private readonly SaveConnection file;
    private readonly SaveBackupFiles backups;
    private readonly SaveFileOpener opener;

    public SaveFileRecovery(SaveConnection file, SaveBackupFiles backups, SaveFileOpener opener)
    {
        this.file = file;
        this.backups = backups;
        this.opener = opener;
    }

    private string FilePath => file.FilePath;

    /// <summary>The save failed its check: it goes aside and the newest sound backup, or a fresh save, takes its place.</summary>
    public void RecoverDamaged(string problem)
    {
        if (!TryMoveAside(out var movedTo, out var moveProblem))
        {
            file.TurnSavingOff($"it is damaged ({SaveFiles.Clause(problem)}) and could not be moved aside ({SaveFiles.Clause(moveProblem)})");
            return;
        }

        string damaged = $"Save file {FilePath} is damaged ({SaveFiles.Clause(problem)}); moved it aside as {Path.GetFileName(movedTo)}";
        if (TryRestore(out var restored, out var skipped))
        {
            Log.Error($"{damaged} and restored the backup {Path.GetFileName(restored)}{skipped}");
            return;
        }

        Log.Error($"{damaged} and started a fresh save{skipped}");
        opener.StartFresh();
    }

    /// <summary>An emptied save comes back from its newest sound backup; false when there is none to try.</summary>
    public bool TryRestoreOverEmpty()
    {
        if (backups.Find().Count == 0) return false;
        file.Close();
        // It holds nothing to keep (zero bytes, or a database without a single table), but it goes aside all the same:
        // what a player finds there is never deleted behind their back.
        if (!TryMoveAside(out var movedTo, out var moveProblem))
        {
            file.TurnSavingOff(moveProblem);
            return true;
        }

        string aside = $" (the empty file is set aside as {Path.GetFileName(movedTo)})";
        if (TryRestore(out var restored, out var skipped))
        {
            Log.Warning($"Save file {FilePath} was empty; restored the backup {Path.GetFileName(restored)}{skipped}{aside}");
            return true;
        }

        Log.Warning($"Save file {FilePath} was empty and no backup could be restored{skipped}; starting a fresh save{aside}");
        opener.StartFresh();
        return true;
    }

    /// <summary>
    /// Copies the newest sound backup into the (now absent) save file and opens it. Backups found damaged on
    /// the way are set aside, so the next launch does not trip over them again.
    /// </summary>
    private bool TryRestore(out string restored, out string skipped)
    {
        restored = "";
        var damaged = new List<string>();
        int unreadable = 0;
        foreach (var backup in backups.Find())
        {
            if (!backups.TryCopyInto(backup, FilePath, out bool unsound))
            {
                if (unsound) damaged.Add(backup);
                else unreadable++;
                continue;
            }
            if (opener.TryConnect() is (SaveFileState.Ready, _))
            {
                file.Scalar("PRAGMA journal_mode=WAL");
                restored = backup;
                skipped = Skipped(damaged, unreadable);
                return true;
            }
            file.Close();
            SaveFiles.DeleteWithSidecars(FilePath);
            damaged.Add(backup);
        }
        skipped = Skipped(damaged, unreadable);
        return false;
    }

    private string Skipped(List<string> damaged, int unreadable)
    {
        int count = damaged.Count + unreadable;
        if (count == 0) return "";
        var setAside = new List<string>();
        foreach (var backup in damaged)
            if (backups.TrySetAside(backup, out var movedTo)) setAside.Add(Path.GetFileName(movedTo));
        string aside = setAside.Count == 0 ? "" : $"; set aside as {string.Join(", ", setAside)}";
        return $" (skipped {count} backup(s) that were not sound){aside}";
    }

    private bool TryMoveAside(out string movedTo, out string problem)
    {
        movedTo = SaveFiles.UniqueName(FilePath + ".corrupt-" + backups.Stamp());
        try
        {
            File.Move(FilePath, movedTo);

            // A sidecar left behind would be replayed into the fresh file, so every one must go along.
            foreach (var suffix in SaveFiles.SidecarSuffixes)
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, movedTo + suffix);
            problem = "";
            return true;
        }
        catch (Exception e) when (SaveFiles.IsEnvironmentProblem(e))
        {
            problem = e.Message;
            return false;
        }
    }
}
