using System.Runtime.InteropServices;

namespace Quadrix.Desktop.Shell;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library crashes the process when it
/// cannot reach an X display, so the shell asks the X library first and reports the missing display.
/// <para>
/// The probe's connection stays open until the window is open (<see cref="Dispose"/>): an X server
/// resets itself when its last client disconnects, and a window that connects while a fresh server
/// (xvfb-run's) is in that reset gets no working OpenGL context, and the window library then calls
/// through a missing OpenGL function and the process dies.
/// </para>
/// </summary>
internal sealed partial class DisplayCheck : IDisposable
{
    private IntPtr display;

    private DisplayCheck(IntPtr display) => this.display = display;

    /// <summary>
    /// Connects to the X display (nothing to do off Linux). Returns null and the reason when there is no
    /// display; otherwise keep the result until the window is open, then dispose it.
    /// </summary>
    public static DisplayCheck? Connect(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return new DisplayCheck(IntPtr.Zero);
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero) return new DisplayCheck(display);
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            reason = string.IsNullOrEmpty(name) ? "no X display (DISPLAY is not set)" : $"the X display '{name}' cannot be reached";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 library (libX11.so.6) is not installed";
            return null;
        }
    }

    /// <summary>Closes the probe's connection (once the window holds its own).</summary>
    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        _ = XCloseDisplay(display); // returns 0 whatever happens: there is nothing to check
        display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int XCloseDisplay(IntPtr display);
}
