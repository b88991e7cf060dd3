/*
 * Drives the rate box through a running game interface and checks what comes out: logged events,
 * the link handed to the opener, the notice shown to the player and the saved pop-up preference.
 * The interface tests enter a level, raise the box, run one frame and then press keys, so that
 * order matters when a case is added. The opener is a recorder, so no browser starts, and setting
 * its failure text turns it into one that throws. The last two tests call the link helper
 * directly, without a box.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Input;
using Quadrix.Game.level;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.level.ui;

/// <summary>
/// The game manager is reached through a static instance, so classes in this collection must not
/// run in parallel. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("GameManager")]
public sealed class RateBoxTests : IDisposable
{
    private readonly RecordingOpener opener = new();
    private readonly InterfaceFixture f;

    /// <summary>
    /// Built here and not in a field initializer, because an initializer cannot read the opener
    /// field. xUnit makes a new instance for each test case, so the events and opened links start
    /// empty for every data row.
    /// </summary>
    public RateBoxTests() => f = new InterfaceFixture(opener);

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(true, "source=main menu")]
    [InlineData(false, "source=automatic pop-up")]
    public void The_rate_box_says_where_it_was_raised_from_and_its_rate_button_says_it_too(bool fromMenu, string source)
    {
        f.InLevel();
        f.gm.rateBoxCallFromMenu = fromMenu;
        // Input is switched off first so that the check after raising the box proves that raising
        // it switches input back on.
        f.gm.DisableUIInput();

        f.ui.RaiseRateBox();
        Assert.True(f.gm.uiinputEnabled);
        Assert.Same(f.ui.ratebox, f.ui.activePanel);
        Assert.Equal(new[] { source }, f.Events("Rate Pop-up"));

        f.Frame();
        f.Press(Key.Enter); // the focus starts on "Rate"
        Assert.Equal(new[] { source }, f.Events("Rate Button Pressed"));
        Assert.False(PlayerPreferenceManager.showRateBoxPopUp);
        Assert.Equal(new[] { "https://quadrix.example.org/" }, opener.opened);
        // Closing may take several frames, so the test runs the game until no panel is active and
        // only then looks at the box object.
        f.Until(() => f.ui.activePanel is null);
        Assert.False(f.ui.ratebox!.activeSelf);
    }

    [Fact]
    public void Not_now_closes_the_box_and_keeps_the_pop_up()
    {
        f.InLevel();
        f.ui.RaiseRateBox();
        f.Frame();
        // Right moves the focus off "Rate", so Space presses the other button. The missing event
        // and the empty opener list prove which one was pressed.
        f.Press(Key.Right);
        f.Press(Key.Space);
        Assert.Empty(f.Events("Rate Button Pressed"));
        Assert.True(PlayerPreferenceManager.showRateBoxPopUp);
        Assert.Empty(opener.opened);
        f.Until(() => f.ui.activePanel is null);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://quadrix.example.org/")]
    [InlineData("quadrix.example.org")]
    [InlineData("")]
    public void A_link_setting_that_is_no_web_address_never_reaches_the_opener_and_the_player_is_told(string link)
    {
        f.InLevel();
        f.gm.RateURL = link;
        using var log = Log.Capture();
        f.ui.RaiseRateBox();
        f.Frame();
        f.Press(Key.Enter);

        Assert.Empty(opener.opened);
        // Only the start of the notice is compared. The opener-failure test below checks a whole
        // notice, including the link.
        Assert.StartsWith(ExternalLinks.notOpened, f.messages.lastNotice, StringComparison.Ordinal);
        Assert.True(f.messages.noticeShown);
        Assert.Contains(log.entries, e => e.level == LogLevel.Warning && e.message.Contains("not an http or https address", StringComparison.Ordinal));
    }

    [Fact]
    public void An_opener_that_fails_is_logged_with_its_reason_and_the_player_is_told()
    {
        f.InLevel();
        opener.failure = "'xdg-open' could not be started (No such file or directory)";
        using var log = Log.Capture();
        f.ui.RaiseRateBox();
        f.Frame();
        f.Press(Key.Enter);

        // The recorder throws before it adds to its list, and its exception message has to turn up
        // in an error entry. A refused link gives only a warning.
        Assert.Contains(log.entries, e => e.level == LogLevel.Error && e.message.Contains(opener.failure, StringComparison.Ordinal));
        Assert.Equal("The page could not be opened. Visit https://quadrix.example.org/ in your browser.", f.messages.lastNotice);
        // The box closes all the same; the pop-up is not offered again.
        Assert.False(PlayerPreferenceManager.showRateBoxPopUp);
        f.Until(() => f.ui.activePanel is null);
    }

    /// <summary>
    /// Spaces around the link and an upper-case scheme are accepted. Other schemes, a path without
    /// a host and null all give null.
    /// </summary>
    [Theory]
    [InlineData("https://quadrix.example.org/rate?from=game", true)]
    [InlineData("http://quadrix.example.org/", true)]
    [InlineData(" https://quadrix.example.org/ ", true)]
    [InlineData("HTTPS://QUADRIX.EXAMPLE.ORG/", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///home", false)]
    [InlineData("mailto:a@b.c", false)]
    [InlineData("/relative/path", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_links_are_web_addresses(string? link, bool web) =>
        Assert.Equal(web, ExternalLinks.WebAddress(link) is not null);

    [Fact]
    public void Without_an_opener_the_player_is_told_and_the_log_says_why()
    {
        using var log = Log.Capture();
        // No level is entered here: the helper needs only the message display, and reports the
        // failure through its return value as well.
        Assert.False(ExternalLinks.Open(null, "https://quadrix.example.org/", f.messages));
        Assert.Contains(log.entries, e => e.message.Contains("Nothing on this platform opens links", StringComparison.Ordinal));
        Assert.StartsWith(ExternalLinks.notOpened, f.messages.lastNotice, StringComparison.Ordinal);
    }
}
