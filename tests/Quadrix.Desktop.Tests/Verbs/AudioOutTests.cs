/*
 * Checks how a recorded offline run becomes a sound file: the path is taken from the option, the
 * samples are written, and the outcome goes to one of two writers. A success prints the path to
 * the output, a failure prints a message to the error writer and leaves the output empty. Both
 * writers belong to the test instance and are filled through the context that Context builds.
 */
using Quadrix.Desktop.Audio;
using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Tests.Audio;
using Quadrix.Desktop.Verbs;
using Quadrix.Engine.Audio;

namespace Quadrix.Desktop.Tests.Verbs;

/// <summary>The "--audio-out" option's file, as the verbs that run the game offline write it.</summary>
public class AudioOutTests
{
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    private VerbContext Context(params (string name, string? value)[] options)
    {
        // The verb matters only for its name, which the failure message carries as "quadrix
        // screenshot:".
        var verb = VerbTable.Standard().verbs.Single(v => v.name == "screenshot");
        var parsed = new ParsedArguments(new[] { "a.png" }, options.ToDictionary(o => o.name, o => o.value));
        return new VerbContext(verb, parsed, output, error);
    }

    private static OfflineAudioBackend RecordedRun(int frames)
    {
        // Recording must be on for there to be samples to write; each step of 1/60 second adds 800
        // of them at 48000 a second.
        var audio = new OfflineAudioBackend(record: true);
        audio.Play(new AudioClip("hum", 48000, Enumerable.Repeat(0.25f, 48000).ToArray()), 1f, 1f, loop: true);
        for (var i = 0; i < frames; i++) audio.Advance(1f / 60f);
        return audio;
    }

    private static string TempWav() => Path.Combine(Path.GetTempPath(), $"quadrix-audio-out-{Guid.NewGuid():N}.wav");

    [Fact]
    public void The_option_gives_a_full_path_or_nothing()
    {
        Assert.Null(AudioOut.PathOf(Context()));
        Assert.Equal(Path.GetFullPath("run.WAV"), AudioOut.PathOf(Context(("--audio-out", "run.WAV"))));
    }

    [Fact]
    public void The_run_s_sound_is_written_and_its_file_named()
    {
        var path = TempWav();
        Assert.True(AudioOut.Write(RecordedRun(30), path, Context()));

        Assert.Equal(path + Environment.NewLine, output.ToString());
        var levels = SoundLevels.Read(path);
        // 30 frames make 24000 samples, half of the one-second clip, at its constant level of
        // 0.25.
        Assert.Equal(30 * 800, levels.sampleCount);
        Assert.Equal(0.25, levels.Peak(0, levels.sampleCount), 3);
        File.Delete(path);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_said_and_the_old_one_kept()
    {
        var path = TempWav();
        File.WriteAllText(path, "old");
        // Must come after the old text is written, or that write would meet the failure instead.
        FailingWrites.NoSpaceForNextWriteOf(path);

        Assert.False(AudioOut.Write(RecordedRun(10), path, Context()));

        Assert.Equal("", output.ToString());
        Assert.Contains($"quadrix screenshot: the sound could not be written to '{path}'", error.ToString());
        Assert.Equal("old", File.ReadAllText(path));
        File.Delete(path);
    }
}
