/*
 * Follows a sound from an AudioSource through the host's frames and the recording backend into a
 * temporary WAV file, which SoundLevels reads back. The constructor wires backend, host and source
 * together. A test then sets the source up, runs frames and calls Written at the end, measuring
 * stretches given as multiples of the frame constant. Each instance has its own recording, which
 * starts at sample 0.
 */
using Quadrix.Desktop.Audio;
using Quadrix.Engine.Audio;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;

namespace Quadrix.Desktop.Tests.Audio;

/// <summary>
/// Sounds played by the game's audio sources, mixed offline frame by frame, written to a WAV file and
/// measured there: what the file holds is what a player would have heard.
/// </summary>
public class SoundPipelineTests
{
    private const int frame = 800; // samples in a 1/60 s frame at 48000 Hz

    private readonly OfflineAudioBackend audio = new(record: true);
    private readonly GameHost host;
    private readonly AudioSource source;

    public SoundPipelineTests()
    {
        // The backend goes into the host's services first, because Attach refuses a host that
        // plays through another one.
        host = new GameHost(new HostServices { audio = audio });
        audio.Attach(host);
        source = host.CreateObject("Speaker").AddComponent<AudioSource>();
    }

    // A 480 Hz tone: a whole number of waves in every frame, so every frame has the same level.
    private static AudioClip Tone(float seconds) =>
        new("tone", 48000, Enumerable.Range(0, (int)(seconds * 48000)).Select(i => 0.5f * MathF.Sin(2f * MathF.PI * 480f * i / 48000f)).ToArray());

    private SoundLevels Written()
    {
        var path = Path.Combine(Path.GetTempPath(), $"quadrix-pipeline-{Guid.NewGuid():N}.wav");
        audio.WriteWav(path);
        var levels = SoundLevels.Read(path);
        File.Delete(path);
        return levels;
    }

    private static double MusicLevel(float volume)
    {
        // Makes a separate instance of this class, so that each volume gets a recording of its own
        // and two levels can be compared within one test.
        var run = new SoundPipelineTests();
        run.source.clip = Tone(1f);
        run.source.loop = true;
        run.source.volume = volume;
        run.source.Play();
        // 90 frames are 1.5 s, so the 1 s tone has to loop. It holds 480 whole waves, so the wrap
        // does not disturb the level.
        run.host.RunFrames(90);
        return run.Written().Rms(0, 90 * frame);
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void A_clip_played_softer_is_that_much_softer_in_the_file(float volume)
    {
        var full = MusicLevel(1f);
        // The RMS level of a sine is its peak divided by the square root of 2, here 0.5 / 1.414 =
        // 0.354.
        Assert.Equal(0.5 / Math.Sqrt(2), full, 3);
        Assert.Equal(volume, MusicLevel(volume) / full, 3);
    }

    [Fact]
    public void A_voice_turned_down_to_nothing_is_silent_in_the_file_and_still_playing()
    {
        source.clip = Tone(1f);
        source.loop = true;
        source.Play();
        host.RunFrames(30);
        source.volume = 0f;
        host.RunFrames(60);
        Assert.True(source.isPlaying);
        source.volume = 1f;
        host.RunFrames(30);

        var levels = Written();
        Assert.Equal(120 * frame, levels.sampleCount);
        Assert.True(levels.Rms(0, 30 * frame) > 0.3);
        // Peak is used here because a single sample other than 0 in those 60 frames must fail the
        // test.
        Assert.Equal(0, levels.Peak(30 * frame, 90 * frame));
        Assert.True(levels.Rms(90 * frame, 120 * frame) > 0.3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(37)]
    [InlineData(240)]
    public void A_one_shot_played_in_a_frame_is_heard_from_the_start_of_that_frame(int k)
    {
        var player = host.CreateObject("Player of one shot").AddComponent<PlayOnFrame>();
        player.source = source;
        player.frame = k;
        player.clip = new AudioClip("tap", 48000, Enumerable.Repeat(0.5f, 400).ToArray());
        host.RunFrames(k + 10);

        var levels = Written();
        // Frame k starts at sample (k - 1) * 800, for example 28800 for k = 37. The component
        // plays during the update, so this holds only if a frame is mixed after its updates.
        Assert.Equal((k - 1) * frame, levels.FirstSound());
        Assert.Equal(0.5, levels.Peak(0, levels.sampleCount), 3);
    }

    [Fact]
    public void A_run_writes_its_whole_length_of_frames()
    {
        host.RunFrames(600);
        var levels = Written();
        Assert.Equal(48000, levels.sampleRate);
        Assert.Equal(600 * frame, levels.sampleCount);
        Assert.Equal(10.0, levels.seconds, 6);
        Assert.Equal(-1, levels.FirstSound());
    }

    /// <summary>Plays a one-shot in the update of the given frame (frames count from 1).</summary>
    private sealed class PlayOnFrame : Component, IUpdate
    {
        public AudioSource? source;
        public AudioClip? clip;
        /// <summary>
        /// Hides the outer constant of the same name: here it is the number of a frame, not a
        /// length in samples.
        /// </summary>
        public int frame;

        public void Update()
        {
            if (host.time.frameCount == frame) source!.PlayOneShot(clip);
        }
    }
}
