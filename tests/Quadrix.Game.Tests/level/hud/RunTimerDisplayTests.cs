/*
 * Checks the on-screen run timer against the run clock of the same session, and its number
 * formatting on its own. The setting that shows it is process-wide, so it is cleared around each
 * test, and a test that wants the timer switches it on itself, before or after opening the
 * session. Two tests guard the cost and side effects: few new strings while it runs, and identical
 * physics with the timer on or off.
 */
using System.Globalization;
using Quadrix.Engine.Physics;
using Quadrix.Game.level;
using Quadrix.Game.level.hud;
using Quadrix.Game.level.replay;
using Quadrix.Game.progress;

namespace Quadrix.Game.Tests.level.hud;

/// <summary>The timer setting lives in the process-wide preferences: these tests run alone.</summary>
[Collection(StaticStateGroup.name)]
public sealed class RunTimerDisplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every one starts with
    /// cleared preferences, and Dispose leaves none behind for other classes.
    /// </summary>
    public RunTimerDisplayTests() => PlayerPreferenceManager.Clear();

    public void Dispose() => PlayerPreferenceManager.Clear();

    private static LevelSession Sandbox()
    {
        var script = File.ReadAllText(LevelFixture.assets.FullPath("levels/sandbox", ".script"));
        return LevelFixture.Open(LevelFixture.Shipped("sandbox"), script);
    }

    // Written out here from the clock's own reading, not with the display's code.
    private static string Expected(float seconds)
    {
        // For 61.5 s this gives 6150 hundredths, 61 whole seconds and the text "1:01.50". Flooring
        // first keeps 59.999 s at 0:59.99 instead of rounding it up to a minute.
        var centiseconds = (long)Math.Floor(seconds * 100.0);
        var whole = centiseconds / 100;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2:00}", whole / 60, whole % 60, centiseconds % 100);
    }

    [Fact]
    public void The_timer_is_off_by_default_and_shows_the_run_clock_once_switched_on_until_the_fit()
    {
        using var session = Sandbox();
        var display = session.host.FindObjectOfType<RunTimerDisplay>()!;
        var clock = session.host.FindObjectOfType<RunClock>()!;

        session.Run(4f);
        Assert.False(GameSettings.showTimer);
        Assert.False(display.shown);
        Assert.Equal("", display.text);
        // The clock runs although nothing is shown, so switching the timer on later shows the
        // whole run and not the time since the switch.
        Assert.True(clock.started);

        // Switched on while the level runs: it shows at the next frame.
        GameSettings.showTimer = true;
        session.Step();
        Assert.True(display.shown);
        Assert.Equal(Expected(clock.seconds), display.text);
        session.Run(5f);
        Assert.Equal(Expected(clock.seconds), display.text);
        // The clock can have reached 4 s, one frame and 5 s at most, about 9.02 s, so the seconds
        // still begin with a zero.
        Assert.StartsWith("0:0", display.text);

        // The fit stops the clock; the time stays.
        session.RunToEnd();
        Assert.True(clock.finished);
        var final = display.text;
        Assert.Equal(Expected(clock.seconds), final);
        session.Run(1f);
        Assert.Equal(final, display.text);

        GameSettings.showTimer = false;
        session.Step();
        Assert.False(display.shown);
    }

    [Fact]
    public void Before_the_first_move_the_timer_reads_zero()
    {
        GameSettings.showTimer = true;
        using var session = Sandbox();
        session.Run(0.5f);
        var display = session.host.FindObjectOfType<RunTimerDisplay>()!;
        Assert.True(display.shown);
        Assert.Equal("0:00.00", display.text);
    }

    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(-1f, "0:00.00")]
    [InlineData(0.5f, "0:00.50")]
    [InlineData(59.999f, "0:59.99")]
    [InlineData(61.5f, "1:01.50")]
    [InlineData(754.25f, "12:34.25")]
    [InlineData(6000f, "100:00.00")]
    public void Times_read_as_minutes_seconds_and_hundredths_rounded_down(float seconds, string shown)
    {
        // The display keeps whole seconds and hundredths as two texts, joined here. 754.25 s is
        // 75425 hundredths: 754 s make 12:34, then .25. Minutes run on past 59, so 6000 s reads
        // 100:00.00, and negative times read as zero.
        var centiseconds = RunTimerDisplay.CentisecondsOf(seconds);
        Assert.Equal(shown, RunTimerDisplay.WholeText(centiseconds) + RunTimerDisplay.HundredthsText(centiseconds));
    }

    [Fact]
    public void A_running_timer_makes_a_new_string_only_when_a_second_has_passed()
    {
        GameSettings.showTimer = true;
        using var session = Sandbox();
        session.Run(2f);
        var display = session.host.FindObjectOfType<RunTimerDisplay>()!;
        // Counts string objects, not different texts: a label that rebuilt the same "0:01" in each
        // frame would add up to 120 entries.
        var seen = new HashSet<string>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < 120; i++)
        {
            session.Step();
            seen.Add(display.wholeSeconds!.text);
        }

        // Two seconds of frames: two or three texts of whole seconds, not one a frame.
        Assert.InRange(seen.Count, 2, 3);
    }

    [Fact]
    public void The_timer_setting_changes_no_replay()
    {
        static float[] Bodies()
        {
            using var session = Sandbox();
            session.RunToEnd();
            // Inactive bodies are included, so one switched off during the run still counts. The
            // floats are compared exactly and in the order found, so the smallest drift fails.
            return session.host.FindObjectsOfType<RigidBody2D>(includeInactive: true)
                .SelectMany(rb => new[] { rb.position.X, rb.position.Y, rb.rotation, rb.velocity.X, rb.velocity.Y, rb.angularVelocity }).ToArray();
        }

        // The first run relies on the constructor having cleared the setting. Each session is
        // disposed before the next is opened.
        var off = Bodies();
        GameSettings.showTimer = true;
        var on = Bodies();
        Assert.Equal(off, on);
    }
}
