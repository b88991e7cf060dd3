/*
 * Checks a countdown timer that reads its time from a supplied clock. Most tests set the time by
 * hand through a field, and the last one uses a host's game clock. The timer has no update call:
 * it notices its expiry when isRunning or isFinished is read, and keeps that result until Reset or
 * a new Start.
 */
using Quadrix.Game.core;

namespace Quadrix.Game.Tests.core;

public class TimerTests
{
    private float now;

    /// <summary>
    /// The lambda reads the field anew on each call, so assigning now moves the timer's clock.
    /// </summary>
    private CustomUtilities.Timer NewTimer() => new(() => now);

    [Fact]
    public void A_timer_never_started_is_neither_running_nor_finished()
    {
        var t = NewTimer();
        now = 100f;
        Assert.False(t.isFinished);
        Assert.False(t.isRunning);
    }

    [Fact]
    public void A_countdown_runs_until_its_end_time_and_stays_finished_until_reset_or_restart()
    {
        var t = NewTimer();
        now = 10f;
        t.Start(0.5f);
        now = 10.49f;
        Assert.True(t.isRunning);
        Assert.False(t.isFinished);

        now = 10.5f; // the end time itself counts as expired
        Assert.True(t.isFinished);
        now = 50f;
        Assert.True(t.isFinished);
        Assert.False(t.isRunning);

        t.Reset();
        Assert.False(t.isFinished);
        Assert.False(t.isRunning);
        // Reset clears the state but keeps the start time and duration of the last countdown.
        Assert.Equal(10f, t.startTime);
        Assert.Equal(0.5f, t.timerValue);

        t.Start(1f);
        Assert.True(t.isRunning);
        Assert.Equal(50f, t.startTime);
    }

    [Fact]
    public void Start_of_zero_is_finished_at_the_very_next_read()
    {
        var t = NewTimer();
        // The end time equals the start time, and reaching the end time already counts as
        // finished.
        t.Start(0f);
        Assert.True(t.isFinished);
    }

    [Fact]
    public void Reading_isRunning_notices_the_expiry_and_stores_it()
    {
        var t = NewTimer();
        t.Start(1f);
        now = 2f;
        // This read is part of the test, because it makes the timer store its expiry before the
        // clock is turned back.
        Assert.False(t.isRunning);
        now = 0f; // turn the clock back: only a stored flag can still say finished
        Assert.True(t.isFinished);
    }

    [Fact]
    public void SetFinished_ends_a_running_countdown_at_once()
    {
        var t = NewTimer();
        t.Start(10f);
        t.SetFinished();
        Assert.False(t.isRunning);
        Assert.True(t.isFinished);
    }

    [Fact]
    public void On_the_game_clock_a_countdown_stands_still_while_the_time_scale_is_zero()
    {
        var host = TestWorld.Host();
        var t = new CustomUtilities.Timer(host.time);
        host.RunFrame(0.1f);
        t.Start(0.15f);
        host.time.timeScale = 0f;
        host.RunFrames(20, 0.1f);
        Assert.True(t.isRunning);
        host.time.timeScale = 1f;
        // Two frames of 0.1 s pass the 0.15 s, while the twenty frames at scale 0 added nothing.
        host.RunFrames(2, 0.1f);
        Assert.True(t.isFinished);
    }
}
