/*
 * Checks how OfflineAudioBackend turns frame times into 48000 Hz samples, and that what it mixes
 * reaches the recording and the WAV file in order. Most tests call Advance by hand, once per
 * frame; a voice started before a call is mixed from that call's first sample. The tests at the
 * end use Attach instead, after which the host's own frames drive the mixing. Recording is chosen
 * in the constructor, while mixedSamples counts either way.
 */
using Quadrix.Desktop.Audio;
using Quadrix.Engine.Audio;
using Quadrix.Engine.Runtime;

namespace Quadrix.Desktop.Tests.Audio;

public class OfflineAudioBackendTests
{
    private static AudioClip Constant(float value, int length) => new("constant", 48000, Enumerable.Repeat(value, length).ToArray());

    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    [InlineData(100_000)] // half an hour: the float frame time's rounding does not creep in
    public void Frames_of_a_sixtieth_of_a_second_mix_exactly_800_samples_each(int frames)
    {
        var audio = new OfflineAudioBackend();
        for (var i = 1; i <= frames; i++)
        {
            audio.Advance(1f / 60f);
            // Checked after each frame, not just at the end. 1f / 60f is slightly more than a
            // sixtieth, so a plain running sum would be about 4 samples too long after 100,000
            // frames.
            if (audio.mixedSamples != 800L * i) Assert.Fail($"frame {i} ends at sample {audio.mixedSamples}, not {800L * i}");
        }
    }

    [Theory]
    [InlineData(1f / 144f, 1000)]
    [InlineData(1f / 30f, 90)]
    [InlineData(0.0123f, 777)]
    [InlineData(0.25f, 8)]
    [InlineData(1f / 48000f, 5000)]
    public void Any_frame_time_sums_to_its_whole_length_in_samples(float frameSeconds, int frames)
    {
        var audio = new OfflineAudioBackend();
        for (var i = 0; i < frames; i++) audio.Advance(frameSeconds);
        // The float is widened before multiplying, so the expected total contains the rounding of
        // the frame time itself. 0.25 s over 8 frames gives 96000, and 95999 or 96000 passes: the
        // mix may lag by a sample but not run ahead.
        var exact = (double)frameSeconds * frames * 48000;
        Assert.InRange(audio.mixedSamples, Math.Floor(exact) - 1, Math.Ceiling(exact));
    }

    [Fact]
    public void Frames_of_changing_length_sum_to_their_total_in_samples()
    {
        var audio = new OfflineAudioBackend();
        // The fixed seed gives the same frame lengths, between 1 and 51 ms, on each run.
        var random = new Random(7);
        var total = 0.0;
        for (var i = 0; i < 5000; i++)
        {
            var seconds = (float)(0.001 + random.NextDouble() * 0.05);
            // Adds the value after its cast to float, the same one Advance receives, so the cast's
            // rounding cannot show up as a difference.
            total += seconds;
            audio.Advance(seconds);
        }

        Assert.InRange(audio.mixedSamples, Math.Floor(total * 48000) - 1, Math.Ceiling(total * 48000));
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0f)]
    public void A_frame_time_that_is_not_a_length_mixes_nothing(float seconds)
    {
        var audio = new OfflineAudioBackend();
        audio.Advance(seconds);
        Assert.Equal(0, audio.mixedSamples);
    }

    [Fact]
    public void What_is_mixed_is_recorded_as_16_bit_samples_in_order()
    {
        var audio = new OfflineAudioBackend(record: true);
        // 1200 samples are one and a half frames: the second frame is half sound and half silence.
        // A level of 0.5 is 16383.5 of 32767, stored as 16384.
        audio.Play(Constant(0.5f, 1200), 1f, 1f, loop: false);
        audio.Advance(1f / 60f);
        audio.Advance(1f / 60f);

        var recorded = audio.Recorded();
        Assert.Equal(1600, recorded.Length);
        Assert.All(recorded.Take(1200), s => Assert.Equal(16384, s));
        Assert.All(recorded.Skip(1200), s => Assert.Equal(0, s));
    }

    [Fact]
    public void A_long_recording_is_written_whole_and_in_order()
    {
        // 2.5 s: longer than the blocks the recording is kept in.
        var ramp = Enumerable.Range(0, 120_000).Select(i => (i % 1000) / 1000f - 0.5f).ToArray();
        var audio = new OfflineAudioBackend(record: true);
        audio.Play(new AudioClip("ramp", 48000, ramp), 1f, 1f, loop: false);
        // 160 frames of 800 samples make 128,000, which is 8,000 past the end of the ramp, so the
        // file must also hold the silent tail.
        for (var i = 0; i < 160; i++) audio.Advance(1f / 60f);

        var path = Path.Combine(Path.GetTempPath(), $"quadrix-offline-{Guid.NewGuid():N}.wav");
        audio.WriteWav(path);
        var (rate, samples) = WavFile.Read(path);
        File.Delete(path);

        Assert.Equal(48000, rate);
        Assert.Equal(128_000, samples.Length);
        // Compares with ToSample's own result, so the match is exact and a lost, doubled or
        // swapped block would show.
        Assert.Equal(ramp.Select(WavFile.ToSample), samples.Take(120_000));
        Assert.All(samples.Skip(120_000), s => Assert.Equal(0, s));
    }

    [Fact]
    public void Without_recording_nothing_is_kept_and_no_file_can_be_written()
    {
        var audio = new OfflineAudioBackend();
        audio.Play(Constant(0.5f, 1200), 1f, 1f, loop: false);
        audio.Advance(1f / 60f);
        Assert.Equal(800, audio.mixedSamples);
        Assert.Empty(audio.Recorded());
        Assert.Throws<InvalidOperationException>(() => audio.WriteWav(Path.Combine(Path.GetTempPath(), "never.wav")));
    }

    [Fact]
    public void A_sound_plays_out_over_the_frames_and_then_ends()
    {
        var audio = new OfflineAudioBackend();
        var voice = audio.Play(Constant(0.5f, 1200), 1f, 1f, loop: false);
        // The clip is longer than this frame's 800 samples and ends 400 samples into the next.
        audio.Advance(1f / 60f);
        Assert.True(audio.IsPlaying(voice));
        audio.Advance(1f / 60f);
        Assert.False(audio.IsPlaying(voice));
    }

    [Fact]
    public void Attached_to_a_host_it_follows_real_frame_time_also_while_the_game_clock_stands_still()
    {
        var audio = new OfflineAudioBackend();
        var host = new GameHost(new HostServices { audio = audio });
        audio.Attach(host);

        host.RunFrames(10);
        // A time scale of 0 stops game time, but the frames keep their real length, so the 5
        // frames after it add 800 samples each as well.
        host.time.timeScale = 0f;
        host.RunFrames(5);

        Assert.Equal(15 * 800, audio.mixedSamples);
    }

    [Fact]
    public void It_is_attached_only_to_a_host_that_plays_through_it_and_only_once()
    {
        var audio = new OfflineAudioBackend();
        var other = new GameHost(new HostServices { audio = new SilentAudioBackend() });
        // The host must have been built with this very backend as its audio service; this one
        // plays through another.
        Assert.Throws<InvalidOperationException>(() => audio.Attach(other));

        var host = new GameHost(new HostServices { audio = audio });
        audio.Attach(host);
        Assert.Throws<InvalidOperationException>(() => audio.Attach(host));
        host.RunFrame(1f / 60f);
        // One frame adds 800 samples, not 1600, so the refused second call has not hooked the
        // backend up twice.
        Assert.Equal(800, audio.mixedSamples);
    }
}
