using System.Runtime.InteropServices;
using Quadrix.Engine.Diagnostics;

namespace Quadrix.Desktop.Audio;

/// <summary>
/// Runs a native call with the process's standard error pointed at /dev/null. The sound libraries
/// print pages of diagnostics when a machine has no sound card; the shell says it in one log line.
/// </summary>
internal static partial class QuietNativeErrors
{
    private const int standardError = 2;
    private const int writeOnly = 1;

    public static void Run(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }

        int saved = -1, sink = -1;
        var redirected = false;
        try
        {
            saved = Dup(standardError);
            sink = Open("/dev/null", writeOnly);
            if (saved >= 0 && sink >= 0) redirected = Dup2(sink, standardError) >= 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to redirect with: the call simply runs as it is.
        }

        try
        {
            call();
        }
        finally
        {
            // Standard error is given back only if it was taken; if that fails, the log file still has every line.
            if (redirected && Dup2(saved, standardError) < 0)
                Log.Warning($"Standard error could not be given back after a quiet native call (error {Marshal.GetLastPInvokeError()}); log lines go to the log file only");

            // Closing a duplicate descriptor can fail only if it is already closed: nothing is lost either way.
            if (saved >= 0) _ = Close(saved);
            if (sink >= 0) _ = Close(sink);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Close(int fd);
}
