/*
 * Checks that sharing copies the text to the clipboard and returns a short note for the player,
 * and that GameBoot wires this share sheet and the browser links into the game's services. The
 * clipboard is passed in as a delegate, so a list or a throwing lambda can take its place.
 */
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Storage;

namespace Quadrix.Desktop.Tests.Shell;

public sealed class ClipboardShareSheetTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quadrix-share-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void The_text_goes_to_the_clipboard_as_it_is_and_the_note_says_it_was_copied()
    {
        var clipboard = new List<string>();
        var text = "I fit into every outline!  https://quadrix.example.org/";

        var note = new ClipboardShareSheet(clipboard.Add).Share("Quadrix", "A puzzle", text);

        Assert.Equal("Copied", note);
        // Only the text is copied, once; the two arguments before it do not reach the clipboard.
        Assert.Equal(new[] { text }, clipboard);
    }

    [Fact]
    public void A_clipboard_that_fails_is_logged_and_the_note_says_it_could_not_be_copied()
    {
        using var log = Log.Capture();

        // The exception must not leave Share: it becomes the returned note, and its message goes
        // to the log as a warning.
        var note = new ClipboardShareSheet(_ => throw new InvalidOperationException("no clipboard owner")).Share("Quadrix", "A puzzle", "text");

        Assert.Equal("Could not copy", note);
        Assert.Contains(log.entries, e => e.level == LogLevel.Warning && e.message.Contains("no clipboard owner", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_on_the_window_gets_the_clipboard_for_sharing_and_the_browser_for_links()
    {
        // The session is disposed at the end of the test, before Dispose deletes the directory it
        // works in.
        using var session = ShellSession.Open(dir);

        var services = GameBoot.Services(null, new NoInput(), new Engine.Audio.SilentAudioBackend(), session, new AssetStore(AssetStore.DefaultContentRoot()));

        Assert.IsType<ClipboardShareSheet>(services.shareSheet);
        Assert.IsType<BrowserLinks>(services.urlOpener);
        Assert.Same(session.preferences, services.preferences);
    }
}
