/*
 * Checks the helpers that run over several frames: the two timers and the two image fades. Each is
 * an enumerator that does its work only when a component starts it as a routine, and it moves on
 * as the test runs frames of a fixed length. The timers report through callbacks, whose values and
 * times are collected. The fades change an image's alpha, which RunFade samples after the start
 * and after each frame.
 */
using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;
using Quadrix.Game.core;

namespace Quadrix.Game.Tests.core;

public class TimedHelperTests
{
    /// <summary>
    /// An empty component, needed only because routines are started on a component.
    /// </summary>
    private sealed class Runner : Component
    {
    }

    [Fact]
    public void BoolTimer_says_false_at_once_and_true_after_its_time_of_game_clock()
    {
        var host = TestWorld.Host();
        var runner = host.CreateObject("runner").AddComponent<Runner>();
        var seen = new List<(bool value, float time)>();
        host.RunFrame(0.05f);
        runner.StartRoutine(CustomUtilities.BoolTimer(0.1f, v => seen.Add((v, host.time.time))));
        // No frame has run since the start, so false is reported inside StartRoutine.
        Assert.Equal(new[] { false }, seen.Select(s => s.value));

        host.time.timeScale = 0f;
        // Half a second of frames passes with the game clock stopped, and the 0.1 s timer must not
        // advance.
        host.RunFrames(10, 0.05f);
        Assert.Single(seen);

        host.time.timeScale = 1f;
        host.RunFrames(3, 0.05f);
        Assert.Equal(new[] { false, true }, seen.Select(s => s.value));
        // The timer can only end on a frame, so it may overshoot by up to one frame of 0.05 s. The
        // 1e-4 absorbs float rounding.
        Assert.InRange(seen[1].time - seen[0].time, 0.1f - 1e-4f, 0.15f + 1e-4f);
    }

    [Fact]
    public void CallbackTimer_calls_back_once_after_its_time()
    {
        var host = TestWorld.Host();
        var runner = host.CreateObject("runner").AddComponent<Runner>();
        var calls = 0;
        runner.StartRoutine(CustomUtilities.CallbackTimer(0.2f, () => calls++));
        // Three frames make 0.15 s, short of the 0.2 s. The ten after them go far past it, so a
        // second call would show up.
        host.RunFrames(3, 0.05f);
        Assert.Equal(0, calls);
        host.RunFrames(10, 0.05f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Returns the image and its alphas: index 0 is read right after the routine starts, index i
    /// after i further frames.
    /// </summary>
    private static (Image image, List<float> alphas) RunFade(float startAlpha, Func<Image, System.Collections.IEnumerator> fade, int frames)
    {
        var host = TestWorld.Host();
        var image = host.CreateObject("fade").AddComponent<Image>();
        image.color = new Engine.Rendering.Color(0.2f, 0.4f, 0.6f, startAlpha);
        // Gives the clock a frame time of 0.1 s before the fade starts, because the fade's first
        // step uses it.
        host.RunFrame(0.1f);
        image.StartRoutine(fade(image));
        var alphas = new List<float> { image.color.a };
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(0.1f);
            alphas.Add(image.color.a);
        }

        return (image, alphas);
    }

    [Fact]
    public void FadeOutImage_steps_down_each_frame_without_passing_the_target_and_ends_exactly_on_it()
    {
        // 0.35 s is not a whole number of 0.1 s frames, so an unclamped last step would pass 0.5.
        var (image, alphas) = RunFade(1f, i => CustomUtilities.FadeOutImage(i, 0.35f, 0.5f), 8);
        Assert.All(alphas, a => Assert.True(a >= 0.5f, $"alpha {a} went past the target"));
        Assert.True(alphas[1] < alphas[0]);
        Assert.Equal(0.5f, alphas[^1]);
        Assert.Equal((0.2f, 0.4f, 0.6f), (image.color.r, image.color.g, image.color.b));
    }

    [Fact]
    public void FadeInImage_steps_up_and_ends_exactly_on_the_target()
    {
        var (_, alphas) = RunFade(0f, i => CustomUtilities.FadeInImage(i, 0.5f, 1f), 8);
        Assert.All(alphas, a => Assert.True(a <= 1f));
        // The first step is taken at once, with the frame time of the frame that started the fade.
        Assert.Equal(0.2f, alphas[0], 3);
        Assert.Equal(0.4f, alphas[1], 3);
        Assert.Equal(1f, alphas[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fade_towards_the_wrong_side_ends_at_once_with_the_alpha_unchanged(bool fadeOut)
    {
        // Fading out from 0.3 to 0.9, or in from 0.7 to 0.1, would need the alpha to move the
        // other way. It is left alone rather than set to the target.
        var (_, alphas) = fadeOut
            ? RunFade(0.3f, i => CustomUtilities.FadeOutImage(i, 1f, 0.9f), 1)
            : RunFade(0.7f, i => CustomUtilities.FadeInImage(i, 1f, 0.1f), 1);
        Assert.All(alphas, a => Assert.Equal(fadeOut ? 0.3f : 0.7f, a));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fade_of_no_time_reaches_its_target_after_one_frame(bool fadeOut)
    {
        var (_, alphas) = fadeOut
            ? RunFade(1f, i => CustomUtilities.FadeOutImage(i, 0f, 0f), 1)
            : RunFade(0f, i => CustomUtilities.FadeInImage(i, 0f, 1f), 1);
        // Index 1 is the alpha after one frame. A duration of 0 must reach the target, not yield
        // an invalid number.
        Assert.Equal(fadeOut ? 0f : 1f, alphas[1]);
    }
}
