using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;

namespace Quadrix.Game.progress;

/// <summary>
/// One save file and its backup (the same name with ".bak"). Writes are atomic (temporary file, flushed,
/// renamed over the old one) and the previous contents become the backup, so a crash mid-write never costs
/// progress. A file that exists but cannot be read is never overwritten: it is moved aside under a dated
/// name and the backup is put in its place when the backup reads; if it cannot even be moved aside, the
/// file is left alone and not written for the rest of the run.
/// </summary>
public sealed class SaveFile
{
    private readonly Func<DateTime> now;

    public SaveFile(string path, string description, Func<DateTime> now)
    {
        this.path = path;
        this.description = description;
        this.now = now;
    }

    public string path { get; }

    public string backupPath => path + ".bak";

    /// <summary>What the file holds, for log lines ("progress", "keys").</summary>
    public string description { get; }

    /// <summary>True when an unreadable file could not be moved aside: writing would destroy it.</summary>
    public bool writeBlocked { get; private set; }

    public bool Exists() => File.Exists(path);

    /// <summary>
    /// Reads and decodes the file, falling back to the backup as described above. The log says what
    /// happened whenever it is anything but a clean read or a missing file.
    /// </summary>
    public T? Read<T>(Func<byte[], (bool ok, T value, string error)> decode, out SaveFileReadOutcome outcome)
    {
        outcome = SaveFileReadOutcome.missing;
        if (!File.Exists(path)) return default;

        string problem;
        try
        {
            var (ok, value, error) = decode(File.ReadAllBytes(path));
            if (ok)
            {
                outcome = SaveFileReadOutcome.read;
                return value;
            }

            problem = error;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        var kept = MoveAside(problem);
        if (TryReadBackup(decode, out var restored, out var backupProblem))
        {
            outcome = SaveFileReadOutcome.restoredFromBackup;
            Log.Warning($"The {description} file '{path}' cannot be read ({problem}); {kept}; using the backup '{backupPath}'");
            PutBackupInPlace();
            return restored;
        }

        outcome = SaveFileReadOutcome.unreadable;
        Log.Error($"The {description} file '{path}' cannot be read ({problem}); {kept}; {backupProblem}; starting from fresh {description}");
        return default;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> in one piece; false (and a log line) when that failed and the old file
    /// stands. The previous contents become the backup first; with <paramref name="backupRequired"/> (a reset
    /// or a restore, which replace the player's file on purpose) the file is not replaced when that backup
    /// cannot be written, otherwise the write goes ahead without it.
    /// </summary>
    public bool Write(byte[] bytes, bool backupRequired = false)
    {
        if (writeBlocked)
        {
            Log.Error($"The {description} was not saved: '{path}' could not be read nor moved aside, so it is left untouched");
            return false;
        }

        try
        {
            // The backup is taken only once the new contents are on disk, so a write that fails leaves both files as they were.
            if (AtomicFile.Write(path, bytes, () => KeepPreviousAsBackup(bytes) || !backupRequired)) return true;
            Log.Error($"The {description} was not replaced: its previous contents could not be kept as '{backupPath}', so '{path}' is left as it was");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The {description} could not be saved to '{path}' ({e.Message}); the game keeps it in memory and the file on disk is unchanged");
            return false;
        }
    }

    /// <summary>Takes the file away; it becomes the backup, so this can still be undone by hand. False (and a log line) when it stays.</summary>
    public bool Discard()
    {
        if (!File.Exists(path)) return true;
        try
        {
            File.Move(path, backupPath, overwrite: true);
            writeBlocked = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The {description} file '{path}' could not be removed: {e.Message}");
            return false;
        }
    }

    // False when the previous contents could not be kept; an unchanged file keeps the backup it has.
    private bool KeepPreviousAsBackup(byte[] next)
    {
        if (!File.Exists(path)) return true;
        try
        {
            var previous = File.ReadAllBytes(path);
            if (!previous.AsSpan().SequenceEqual(next)) AtomicFile.Write(backupPath, previous);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The backup of the {description} could not be written to '{backupPath}': {e.Message}");
            return false;
        }
    }

    private string MoveAside(string problem)
    {
        try
        {
            var aside = AtomicFile.MoveAside(path, "damaged", now());
            return $"kept as '{aside}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeBlocked = true;
            return $"it could not be moved aside ({e.Message}) and will not be written";
        }
    }

    private bool TryReadBackup<T>(Func<byte[], (bool ok, T value, string error)> decode, out T value, out string problem)
    {
        value = default!;
        if (!File.Exists(backupPath))
        {
            problem = "there is no backup";
            return false;
        }

        try
        {
            var (ok, decoded, error) = decode(File.ReadAllBytes(backupPath));
            value = decoded;
            problem = ok ? "" : $"the backup '{backupPath}' cannot be read either ({error})";
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the backup '{backupPath}' cannot be read either ({e.Message})";
            return false;
        }
    }

    // The damaged file is gone from its place; the backup goes there, so the next start reads it too.
    private void PutBackupInPlace()
    {
        if (writeBlocked) return;
        try
        {
            AtomicFile.Write(path, File.ReadAllBytes(backupPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The backup '{backupPath}' could not be copied to '{path}': {e.Message}");
        }
    }
}
