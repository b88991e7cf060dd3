using System.Runtime.InteropServices;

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
        try
        {
            saved = Dup(standardError);
            sink = Open("/dev/null", writeOnly);
            if (saved >= 0 && sink >= 0) Dup2(sink, standardError);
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
            if (saved >= 0)
            {
                Dup2(saved, standardError);
                Close(saved);
            }

            if (sink >= 0) Close(sink);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Close(int fd);
}
