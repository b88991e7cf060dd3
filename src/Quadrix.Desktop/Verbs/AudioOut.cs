using Quadrix.Desktop.Audio;
using Quadrix.Desktop.Cli;
using Quadrix.Engine.Diagnostics;

namespace Quadrix.Desktop.Verbs;

/// <summary>
/// The "--audio-out FILE.wav" option of the verbs that run the game offline: the run's sound, mixed by an
/// <see cref="OfflineAudioBackend"/> that records, is written to FILE.wav when the run ends.
/// </summary>
internal static class AudioOut
{
    public const string optionName = "--audio-out";

    public static readonly VerbOption option = new(optionName, "FILE.wav", $"write what the mixer played over the run to FILE.wav (16-bit PCM mono, {AudioMixer.standardRate} Hz)");

    /// <summary>The file asked for (a full path), or null when the option is not given.</summary>
    /// <exception cref="UsageException">The name does not end in .wav.</exception>
    public static string? PathOf(VerbContext context)
    {
        var path = context.arguments.Get(optionName);
        if (path is null) return null;
        if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"the sound is written as WAV; give {optionName} a file name ending in .wav, not '{path}'");
        return Path.GetFullPath(path);
    }

    /// <summary>
    /// Writes the recorded sound to <paramref name="path"/> and (unless <paramref name="nameOnOutput"/> is off)
    /// names the file on the output; false (said on the error output and in the log) when it cannot be written.
    /// </summary>
    public static bool Write(OfflineAudioBackend audio, string path, VerbContext context, bool nameOnOutput = true)
    {
        try
        {
            audio.WriteWav(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            context.error.WriteLine($"quadrix {context.verb.name}: the sound could not be written to '{path}' ({e.Message})");
            Log.Error($"Sound of the run not written to '{path}': {e.Message}");
            return false;
        }

        if (nameOnOutput) context.output.WriteLine(path);
        return true;
    }
}
