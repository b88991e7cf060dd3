using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Tests.Runtime;

public class FrameTests
{
    private sealed class StepCounter : Component, IFixedUpdate, IUpdate
    {
        public int steps;
        public int frames;
        public float lastStepTime;

        public void FixedUpdate()
        {
            steps++;
            lastStepTime = host.time.time;
        }

        public void Update() => frames++;
    }

    [Theory]
    [InlineData(1f, 60, 1f / 60f, 50)] // one second of 60 fps frames holds 50 steps of 0.02 s
    [InlineData(0f, 60, 1f / 60f, 0)] // paused: no physics at all, frames still run
    [InlineData(0.5f, 60, 1f / 60f, 25)]
    [InlineData(1f, 10, 0.1f, 50)] // slow frames run several steps each
    public void Physics_steps_follow_the_scaled_clock(float timeScale, int frames, float frameSeconds, int expectedSteps)
    {
        var host = TestHost.Create();
        var counter = host.CreateObject("c").AddComponent<StepCounter>();
        host.time.timeScale = timeScale;

        host.RunFrames(frames, frameSeconds);

        Assert.Equal(expectedSteps, counter.steps);
        Assert.Equal(frames, counter.frames);
        if (expectedSteps > 0) Assert.Equal(expectedSteps * 0.02f, counter.lastStepTime, 3);
    }

    [Fact]
    public void A_stalled_frame_advances_game_time_by_at_most_a_third_of_a_second()
    {
        var host = TestHost.Create();
        var counter = host.CreateObject("c").AddComponent<StepCounter>();

        host.RunFrame(5f);

        Assert.InRange(counter.steps, 16, 17);
        Assert.Equal(5f, host.time.unscaledTime);
    }

    [Theory]
    [InlineData(1000f)] // a frame of 1/60 s holds 833 steps of game time
    [InlineData(1e8f)] // the accumulator is too large to change when one step is taken off it
    [InlineData(float.PositiveInfinity)]
    public void A_frame_runs_no_more_steps_than_the_cap_whatever_the_time_scale(float timeScale)
    {
        var host = TestHost.Create();
        var counter = host.CreateObject("c").AddComponent<StepCounter>();
        host.time.timeScale = timeScale;

        host.RunFrames(3, 1f / 60f);

        Assert.Equal(3, counter.frames);
        Assert.Equal(3 * host.time.maximumStepsPerFrame, counter.steps);
        // The frame's clock keeps up with the steps that ran, not with the time the scale asked for.
        Assert.Equal(counter.lastStepTime, host.time.time, 2);
    }

    [Theory]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_negative_or_undefined_time_scale_pauses_the_clock(float timeScale)
    {
        var host = TestHost.Create();
        var counter = host.CreateObject("c").AddComponent<StepCounter>();
        host.time.timeScale = timeScale;

        host.RunFrames(10, 1f / 60f);

        Assert.Equal(0f, host.time.timeScale);
        Assert.Equal((0, 0f), (counter.steps, host.time.time));
    }
}
