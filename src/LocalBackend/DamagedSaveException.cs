namespace LocalBackend;

/// <summary>
/// The player database exists but cannot be trusted. The backend refuses to start rather than open it, so nothing
/// overwrites what may still be recovered; the message is one line that names the file, the backup and what to do.
/// </summary>
public sealed class DamagedSaveException : IOException
{
    public DamagedSaveException(string savePath, string? backupPath, string reason)
        : base(Describe(savePath, backupPath, reason))
    {
        SavePath = savePath;
        BackupPath = backupPath;
        Reason = reason;
    }

    /// <summary>The damaged database file, left as it was found.</summary>
    public string SavePath { get; }

    /// <summary>The newest backup beside the save (taken at a sound start or a clean shutdown); null when there is none.</summary>
    public string? BackupPath { get; }

    /// <summary>What the check found, without the advice.</summary>
    public string Reason { get; }

    private static string Describe(string savePath, string? backupPath, string reason) =>
        backupPath is null
            ? $"the local save is damaged ({reason}): '{savePath}' was left as it is and there is no backup of it; "
              + "move it away to start a new save, or put a copy of your own in its place"
            : $"the local save is damaged ({reason}): '{savePath}' was left as it is; to go on, put the newest backup, "
              + $"'{backupPath}', in its place (keep the damaged file aside; older backups lie beside it), or move it away to start a new save";
}
