namespace Quadrix.Engine.Storage;

/// <summary>
/// Writes a file so that a crash or power cut leaves either the old or the new contents, never a mix:
/// the bytes go to a temporary file in the same folder, are flushed to disk, and replace the old file in
/// one rename.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, static () => true);

    /// <summary>
    /// As <see cref="Write(string, ReadOnlySpan{byte})"/>, with <paramref name="beforeReplace"/> run once the new
    /// contents are safely on disk and just before they replace the old file (to keep the old one somewhere,
    /// say). When it answers false nothing is replaced and the result is false.
    /// </summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, Func<bool> beforeReplace)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = TemporaryPath(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (!beforeReplace())
            {
                TryDelete(temp);
                return false;
            }

            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The temporary file a write of <paramref name="path"/> goes through before the rename.</summary>
    public static string TemporaryPath(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp");
    }

    /// <summary>Moves a file that could not be read out of the way under a dated name, and returns that name.</summary>
    public static string MoveAside(string path, string reason, DateTime now)
    {
        var aside = $"{path}.{reason}-{now:yyyyMMdd-HHmmss}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.{reason}-{now:yyyyMMdd-HHmmss}-{n}";
        File.Move(path, aside);
        return aside;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
