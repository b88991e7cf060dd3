using System.Numerics;
using Quadrix.Engine.Diagnostics;
using Quadrix.Game.progress;
using static Raylib_cs.Raylib;

namespace Quadrix.Desktop.Shell;

/// <summary>
/// The player's window as they left it: its size and place (kept when it closes, while it is not full
/// screen) and full screen or not (kept as it changes, by F11 or the settings page). A place that is on
/// no monitor any more is not used: the window opens where the desktop puts it.
/// </summary>
internal sealed class WindowPlacement
{
    private (int x, int y, int width, int height)? windowed;
    private bool fullScreen;

    /// <summary>The size to open at: the one kept, unless the command line gave one.</summary>
    public static WindowSize SizeToOpen(WindowSize given, bool sizeGiven) =>
        !sizeGiven && GameSettings.window is { } w ? new WindowSize(w.width, w.height) : given;

    /// <summary>Right after the window opened: back to its place, and to full screen if it was.</summary>
    public void Restore(bool sizeGiven)
    {
        if (!sizeGiven && GameSettings.window is { x: var x, y: var y } && OnAMonitor(x, y)) SetWindowPosition(x, y);
        Note();
        if (GameSettings.fullScreen) Toggle();
    }

    /// <summary>Once a frame: F11 or the setting changed asks for the other mode; the windowed place is noted.</summary>
    public void Frame(bool f11Pressed)
    {
        if (f11Pressed)
        {
            Toggle();
            GameSettings.fullScreen = fullScreen;
        }
        else if (GameSettings.fullScreen != fullScreen) Toggle();

        if (!fullScreen) Note();
    }

    /// <summary>As the window closes: its windowed size and place are kept for the next start.</summary>
    public void Keep()
    {
        if (windowed is not { } w) return;
        GameSettings.window = w;
        Log.Info($"The window's size and place are kept for the next start: {w.width}x{w.height} at {w.x},{w.y}");
    }

    private void Toggle()
    {
        ToggleBorderlessWindowed();
        fullScreen = !fullScreen;
        Log.Info(fullScreen ? "Full screen" : "Windowed");
    }

    private void Note()
    {
        // Minimised, the window has no place or size worth keeping: the last ones before stay.
        if (IsWindowMinimized()) return;
        var at = GetWindowPosition();
        windowed = ((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight());
    }

    private static bool OnAMonitor(int x, int y)
    {
        if (x == int.MinValue || y == int.MinValue) return false;
        for (var m = 0; m < GetMonitorCount(); m++)
        {
            var origin = GetMonitorPosition(m);
            var size = new Vector2(GetMonitorWidth(m), GetMonitorHeight(m));
            if (x >= origin.X && y >= origin.Y && x < origin.X + size.X - 40 && y < origin.Y + size.Y - 40) return true;
        }

        return false;
    }
}
