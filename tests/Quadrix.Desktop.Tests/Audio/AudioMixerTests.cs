/*
 * Drives an AudioMixer directly and checks the float samples it returns. A test starts voices with
 * Play and pulls output through the Mix helper. Each pull moves the playing voices on, so the
 * order and size of the pulls are part of what a test expects. xUnit creates the class anew for
 * each test, so no voice carries over from one to the next.
 */
using Quadrix.Desktop.Audio;
using Quadrix.Engine.Audio;

namespace Quadrix.Desktop.Tests.Audio;

public class AudioMixerTests
{
    // Output and clips at 100 samples a second keep the numbers readable.
    private readonly AudioMixer mixer = new(100);

    private static AudioClip Constant(float value, int length) => new("constant", 100, Enumerable.Repeat(value, length).ToArray());

    /// <summary>
    /// Sample i holds i / 100, so an output value tells which place in the clip it was read from.
    /// </summary>
    private static AudioClip Ramp(int length) => new("ramp", 100, Enumerable.Range(0, length).Select(i => i / 100f).ToArray());

    private float[] Mix(int samples)
    {
        var buffer = new float[samples];
        mixer.Mix(buffer);
        return buffer;
    }

    [Fact]
    public void A_one_shot_plays_at_its_volume_for_its_length_then_ends()
    {
        var voice = mixer.Play(Constant(0.8f, 30), 0.5f, 1f, loop: false);
        Assert.True(mixer.IsPlaying(voice));

        var out1 = Mix(20);
        Assert.All(out1, s => Assert.Equal(0.4f, s, 5));
        // The clip has 30 samples and 20 are gone, so this pull holds the last 10 at 0.8 * 0.5 =
        // 0.4 and then silence.
        var out2 = Mix(20);
        Assert.All(out2.Take(10), s => Assert.Equal(0.4f, s, 5));
        Assert.All(out2.Skip(10), s => Assert.Equal(0f, s));
        Assert.False(mixer.IsPlaying(voice));
        Assert.Equal(0, mixer.voiceCount);
    }

    [Fact]
    public void A_loop_wraps_without_a_gap_and_keeps_playing()
    {
        var voice = mixer.Play(Ramp(10), 1f, 1f, loop: true);
        var output = Mix(25);
        for (var i = 0; i < 25; i++) Assert.Equal((i % 10) / 100f, output[i], 5);
        Assert.True(mixer.IsPlaying(voice));
    }

    [Theory]
    [InlineData(2f, 50)]
    [InlineData(0.5f, 200)]
    [InlineData(0f, 100)] // no pitch plays at 1
    [InlineData(-3f, 100)]
    public void Pitch_changes_how_long_a_clip_lasts(float pitch, int expectedSamples)
    {
        // The clip lasts 100 / pitch output samples: 50 at pitch 2, 200 at 0.5. The pull of 400 is
        // longer than any of these, so the count sees the end.
        mixer.Play(Constant(1f, 100), 1f, pitch, loop: false);
        var output = Mix(400);
        Assert.Equal(expectedSamples, output.Count(s => s > 0f));
    }

    [Fact]
    public void A_slower_clip_is_interpolated_between_its_samples()
    {
        // At half the mixer's rate each output sample moves half a clip sample, so place 0.5 gives
        // 0.25. Place 2.5 lies past the last sample and blends 1 with silence to 0.5.
        mixer.Play(new AudioClip("steps", 50, new[] { 0f, 0.5f, 1f }), 1f, 1f, loop: false);
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 0.5f, 0f }, Mix(7));
    }

    [Fact]
    public void Pause_holds_the_place_and_resume_goes_on_from_it()
    {
        var voice = mixer.Play(Ramp(50), 1f, 1f, loop: false);
        Mix(10);
        mixer.Pause(voice);
        Assert.False(mixer.IsPlaying(voice));
        Assert.All(Mix(10), s => Assert.Equal(0f, s));
        mixer.Resume(voice);
        Assert.Equal(0.10f, Mix(1)[0], 5);
    }

    [Fact]
    public void Overlapping_sounds_add_up_and_are_clipped()
    {
        var a = mixer.Play(Constant(0.5f, 10), 1f, 1f, loop: false);
        var b = mixer.Play(Constant(0.5f, 10), 0.6f, 1f, loop: false);
        Assert.NotEqual(a, b);
        Assert.Equal(0.8f, Mix(1)[0], 5);
        mixer.SetVolume(b, 1f);
        mixer.Play(Constant(0.5f, 10), 1f, 1f, loop: false);
        // Three voices at 0.5 sum to 1.5, which is limited to 1.
        Assert.Equal(1f, Mix(1)[0], 5);
    }

    [Fact]
    public void Stopped_finished_and_unknown_voices_are_ignored()
    {
        var voice = mixer.Play(Constant(1f, 10), 1f, 1f, loop: true);
        mixer.Stop(voice);
        Assert.False(mixer.IsPlaying(voice));
        mixer.Resume(voice);
        mixer.SetPitch(voice, 2f);
        mixer.Stop(12345);
        Assert.All(Mix(5), s => Assert.Equal(0f, s));

        // A looping clip without samples has nothing to wrap round in, so its voice must count as
        // ended from the start.
        var empty = mixer.Play(new AudioClip("empty", 100, Array.Empty<float>()), 1f, 1f, loop: true);
        Assert.False(mixer.IsPlaying(empty));
        Assert.All(Mix(5), s => Assert.Equal(0f, s));
    }
}
