using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Platform;
using static Raylib_cs.Raylib;

namespace Quadrix.Desktop.Shell;

/// <summary>
/// Sharing on the desktop: there is no share sheet, so the text goes to the clipboard for the player to
/// paste where they like (title and subject have no place there). The note says it was copied, or that
/// it could not be; a failure is logged.
/// </summary>
internal sealed class ClipboardShareSheet : IShareSheet
{
    public const string copiedNote = "Copied";
    public const string failedNote = "Could not copy";

    private readonly Action<string> setClipboard;

    /// <param name="setClipboard">Puts text on the clipboard; the window's clipboard when not given.</param>
    public ClipboardShareSheet(Action<string>? setClipboard = null) => this.setClipboard = setClipboard ?? SetClipboardText;

    public string? Share(string title, string subject, string text)
    {
        try
        {
            setClipboard(text);
            return copiedNote;
        }
        catch (Exception e)
        {
            Log.Warning($"Share text not copied to the clipboard: {e.GetType().Name}: {e.Message}");
            return failedNote;
        }
    }
}
