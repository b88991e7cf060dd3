using System.ComponentModel;
using System.Diagnostics;

namespace Quadrix.Game.Tests.progress;

/// <summary>
/// Folders the game cannot write to. Permissions alone do not stop root, so as root the folder is made
/// immutable too (chattr); where neither works (no chattr, a file system without the flag) tests that
/// need such a folder are skipped, see <see cref="ReadOnlyFolderFactAttribute"/>.
/// </summary>
internal static class ReadOnlyFolder
{
    private static readonly Lazy<bool> works = new(Probe);

    /// <summary>Whether this machine can make a folder that refuses writes.</summary>
    public static bool canBeMade => works.Value;

    /// <summary>Locks <paramref name="folder"/>; true when a write into it is refused afterwards.</summary>
    public static bool TryLock(string folder)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (Environment.UserName == "root") RunTool("chattr", "+i", folder);
        var probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        catch (IOException)
        {
            return true;
        }
    }

    public static void Unlock(string folder)
    {
        if (Environment.UserName == "root") RunTool("chattr", "-i", folder);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool Probe()
    {
        var folder = Directory.CreateTempSubdirectory("quadrix-read-only-probe-").FullName;
        try
        {
            return TryLock(folder);
        }
        finally
        {
            Unlock(folder);
            Directory.Delete(folder, recursive: true);
        }
    }

    // A missing tool is not an error here: the probe write tells whether the folder is locked.
    private static void RunTool(string tool, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true })!;
            process.WaitForExit();
        }
        catch (Win32Exception)
        {
        }
    }
}

/// <summary>A test that needs a read-only folder; skipped, not failed, where this machine cannot make one.</summary>
internal sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (!ReadOnlyFolder.canBeMade) Skip = "this machine cannot make a folder that refuses writes (as root that needs chattr +i)";
    }
}
