/*
 * Checks when routines and delayed calls resume, measured in frames. Setup builds a host and a
 * bare component to own routines; a test starts a routine or an Invoke on a component, advances
 * the clock itself with RunFrame or RunFrames, then compares frame numbers, journal lines or
 * counters. Time moves only through those calls, so the expected frames follow from the frame
 * length: 60 frames of 1/60 s make one second. Hosts come from TestHost.Create, which sets
 * rethrowExceptions.
 */
using System.Collections;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Routines;

namespace Quadrix.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Runner : Component
    {
    }

    private static (Quadrix.Engine.Runtime.GameHost host, Runner runner) Setup(RecordingRenderer? renderer = null)
    {
        var host = TestHost.Create(renderer);
        var runner = host.CreateObject("runner").AddComponent<Runner>();
        return (host, runner);
    }

    /// <summary>
    /// An iterator body runs only as it is stepped, so the first mark is taken when the routine
    /// starts and the second when the wait ends. The clock comes as a delegate so that it is read
    /// anew at each mark; two entries mean the wait is over.
    /// </summary>
    private static IEnumerator WaitThenMark(Wait wait, List<int> marks, Func<int> now)
    {
        marks.Add(now());
        yield return wait;
        marks.Add(now());
    }

    private sealed class FrameMarker : Component
    {
        /// <summary>
        /// -1 stands for not called yet, as a frame count is not negative.
        /// </summary>
        public int marked = -1;

        public void Mark() => marked = host.time.frameCount;
    }

    [Fact]
    public void A_wait_and_a_delayed_call_of_whole_frames_last_as_many_frames_whenever_they_start()
    {
        // A level reached after a minute in the menus must play as one opened at once: the same waits end
        // after the same number of frames at any time of the clock.
        var (host, runner) = Setup();
        var marker = host.CreateObject("marker").AddComponent<FrameMarker>();
        var waits = new SortedSet<int>();
        var delays = new SortedSet<int>();
        // Covers 7200 frames, two minutes of clock, so that rounding in a growing time value would
        // show as a wait one frame longer or shorter.
        while (host.time.frameCount < 60 * 120)
        {
            // A fresh list each round keeps index 0 the start and index 1 the end of this round's
            // wait.
            var marks = new List<int>();
            var from = host.time.frameCount;
            runner.StartRoutine(WaitThenMark(Wait.Seconds(1.4f), marks, () => host.time.frameCount));
            marker.marked = -1;
            marker.Invoke(nameof(FrameMarker.Mark), 1.1f);
            while (marks.Count < 2 || marker.marked < 0) host.RunFrame(1f / 60f);
            waits.Add(marks[1] - from);
            delays.Add(marker.marked - from);
            // Thirteen idle frames after the 84 of the wait make a round about 97 frames, so some
            // 75 different start times are sampled.
            host.RunFrames(13);
        }

        // The sets drop duplicates, so a single element proves that each round gave the same
        // length: 1.4 s × 60 = 84 frames and 1.1 s × 60 = 66.
        Assert.Equal(new[] { 84 }, waits);
        Assert.Equal(new[] { 66 }, delays);
    }

    [Theory]
    [InlineData(1f, false, 30)] // 0.5 s of game time at 60 frames per second: resumed in frame 30
    [InlineData(0f, false, -1)] // the game clock stands still at time scale 0: never resumed
    [InlineData(0f, true, 30)] // real time goes on while paused
    [InlineData(2f, false, 15)] // twice as fast
    public void A_seconds_wait_follows_the_scaled_clock_and_a_real_time_wait_does_not(float timeScale, bool realTime, int resumedFrame)
    {
        var (host, runner) = Setup();
        host.time.timeScale = timeScale;
        var marks = new List<int>();
        runner.StartRoutine(WaitThenMark(realTime ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f), marks, () => host.time.frameCount));

        // One second of frames, twice the longest expected wait, so a routine still waiting
        // afterwards counts as never resumed.
        for (var i = 0; i < 60; i++) host.RunFrame(1f / 60f);

        Assert.Equal(0, marks[0]); // ran at once up to its first wait
        if (resumedFrame < 0) Assert.Single(marks);
        else Assert.Equal(resumedFrame, marks[1]);
    }

    [Fact]
    public void End_of_frame_comes_after_drawing()
    {
        var renderer = new RecordingRenderer();
        var (host, runner) = Setup(renderer);
        IEnumerator Body()
        {
            yield return Wait.EndOfFrame;
            renderer.journal.Add("EndOfFrame");
            yield return null;
            renderer.journal.Add("NextFrame");
        }

        host.RunFrame(1f / 60f); // a frame before the routine starts
        runner.StartRoutine(Body());
        host.RunFrame(1f / 60f);
        host.RunFrame(1f / 60f);

        // The first Render precedes the routine. The second frame draws and then resumes the
        // end-of-frame wait; the third resumes the null wait before it draws.
        Assert.Equal(new[] { "Render", "Render", "EndOfFrame", "NextFrame", "Render" }, renderer.journal.lines);
    }

    [Fact]
    public void A_routine_stops_for_good_when_its_object_is_deactivated()
    {
        var (host, runner) = Setup();
        var ticks = 0;
        IEnumerator Body()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        runner.StartRoutine(Body());
        host.RunFrames(3);
        runner.gameObject.SetActive(false);
        host.RunFrames(3);
        runner.gameObject.SetActive(true);
        host.RunFrames(3);

        // One tick comes at once from StartRoutine and three from the first three frames.
        // Reactivating the object adds none.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void A_routine_waits_for_a_nested_routine_and_the_until_condition()
    {
        var (host, runner) = Setup();
        var steps = new List<string>();
        var open = false;
        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return Wait.Seconds(0.1f);
            steps.Add("inner done");
        }

        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested routine, and Outer goes on only once
            // Inner has finished.
            yield return Inner();
            steps.Add("after inner");
            yield return Wait.Until(() => open);
            steps.Add("opened");
        }

        runner.StartRoutine(Outer());
        // Inner's 0.1 s takes about six of these ten frames; the rest show that the condition
        // holds Outer back while open is false.
        host.RunFrames(10);
        Assert.Equal(new[] { "inner", "inner done", "after inner" }, steps);
        // The lambda captures the variable itself, so the next check of the condition sees this
        // change.
        open = true;
        host.RunFrame(1f / 60f);
        Assert.Equal("opened", steps[^1]);
    }

    private sealed class Counter : Component
    {
        public int calls;

        public void Tick() => calls++;
    }

    [Fact]
    public void Delayed_and_repeating_calls_run_on_the_game_clock_until_cancelled()
    {
        var host = TestHost.Create();
        var once = host.CreateObject("once").AddComponent<Counter>();
        var repeating = host.CreateObject("repeat").AddComponent<Counter>();
        once.Invoke(nameof(Counter.Tick), 0.5f);
        repeating.InvokeRepeating(nameof(Counter.Tick), 0f, 0.25f);

        host.RunFrames(60); // one second
        Assert.Equal(1, once.calls);
        Assert.Equal(5, repeating.calls); // at 0, 0.25, 0.5, 0.75 and 1.0: the 60th frame ends at one second
        Assert.True(repeating.IsInvoking(nameof(Counter.Tick)));

        repeating.CancelInvoke(nameof(Counter.Tick));
        host.RunFrames(60);
        // Without the cancel, this second would have added four calls, at 1.25, 1.5, 1.75 and 2.0.
        Assert.Equal(5, repeating.calls);
        // A one-time call is no longer pending once it has been made.
        Assert.False(once.IsInvoking());
    }
}
