using Quadrix.Engine.Audio;
using Quadrix.Engine.Runtime;

namespace Quadrix.Desktop.Audio;

/// <summary>
/// Mixes the game's sounds without a sound device: after every frame of the host it is attached to, the
/// <see cref="AudioMixer"/> mixes exactly that frame's real time of samples (a fraction of a sample left
/// over goes into the next frame), and nothing is played aloud. Voices therefore play, end, loop and
/// fade as they would on the device. When recording, the mix is kept as 16-bit samples and can be written
/// as a WAV file at the end of the run: the file is what a player would have heard.
/// </summary>
internal sealed class OfflineAudioBackend : IAudioBackend
{
    // Recorded samples are kept in blocks of a second, so a long run never copies what it has already kept.
    private const int blockSamples = AudioMixer.standardRate;

    private readonly AudioMixer mixer;
    private readonly List<short[]> blocks = new();
    private float[] scratch = new float[1024];
    private double owedSamples;
    private int recordedInLastBlock = blockSamples;
    private GameHost? attachedHost;

    public OfflineAudioBackend(bool record = false, int sampleRate = AudioMixer.standardRate)
    {
        mixer = new AudioMixer(sampleRate);
        recording = record;
    }

    public bool recording { get; }

    public int sampleRate => mixer.outputRate;

    /// <summary>Samples mixed so far (recorded or not).</summary>
    public long mixedSamples { get; private set; }

    /// <summary>
    /// Mixes after every frame of <paramref name="host"/>, by the frame's real (unscaled) time, so the music
    /// goes on while the game is paused. The host must play its sounds through this backend.
    /// </summary>
    public void Attach(GameHost host)
    {
        if (!ReferenceEquals(host.audio, this)) throw new InvalidOperationException("the host plays its sounds through another backend");
        if (attachedHost is not null) throw new InvalidOperationException("the offline sound is already attached to a host");
        attachedHost = host;
        host.frameEnded += () => Advance(host.time.unscaledDeltaTime);
    }

    /// <summary>Mixes the samples of <paramref name="realSeconds"/> of sound; a time that is not a length mixes nothing.</summary>
    public void Advance(float realSeconds)
    {
        if (!(realSeconds > 0) || !float.IsFinite(realSeconds)) return;
        // A frame time that is a whole number of samples but for the float's rounding (1/60 s is 800.00004 at
        // 48000 Hz) counts as that whole number, so fixed frames never gain a sample over a long run.
        var exact = (double)realSeconds * sampleRate;
        var whole = Math.Round(exact);
        owedSamples += Math.Abs(exact - whole) < 1e-3 ? whole : exact;
        var count = (long)Math.Floor(owedSamples);
        owedSamples -= count;
        while (count > 0)
        {
            var n = (int)Math.Min(count, scratch.Length);
            Mix(n);
            count -= n;
        }
    }

    /// <summary>The recorded samples, in order (empty when not recording).</summary>
    public short[] Recorded()
    {
        var parts = RecordedParts();
        var all = new short[parts.Sum(p => p.Length)];
        var at = 0;
        foreach (var part in parts)
        {
            part.Span.CopyTo(all.AsSpan(at));
            at += part.Length;
        }

        return all;
    }

    /// <summary>Writes what was recorded as a 16-bit PCM mono WAV at the mixer's rate, in one atomic replace.</summary>
    /// <exception cref="InvalidOperationException">The backend does not record.</exception>
    public void WriteWav(string path)
    {
        if (!recording) throw new InvalidOperationException("the offline sound was not recorded");
        WavFile.Write(path, RecordedParts(), sampleRate);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => mixer.Play(clip, volume, pitch, loop);

    public void Stop(int voice) => mixer.Stop(voice);

    public void Pause(int voice) => mixer.Pause(voice);

    public void Resume(int voice) => mixer.Resume(voice);

    public void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);

    public void SetPitch(int voice, float pitch) => mixer.SetPitch(voice, pitch);

    public bool IsPlaying(int voice) => mixer.IsPlaying(voice);

    private List<ReadOnlyMemory<short>> RecordedParts()
    {
        var parts = new List<ReadOnlyMemory<short>>(blocks.Count);
        for (var b = 0; b < blocks.Count; b++) parts.Add(blocks[b].AsMemory(0, b == blocks.Count - 1 ? recordedInLastBlock : blockSamples));
        return parts;
    }

    private void Mix(int n)
    {
        var output = scratch.AsSpan(0, n);
        mixer.Mix(output);
        mixedSamples += n;
        if (!recording) return;
        foreach (var level in output)
        {
            if (recordedInLastBlock == blockSamples)
            {
                blocks.Add(new short[blockSamples]);
                recordedInLastBlock = 0;
            }

            blocks[^1][recordedInLastBlock++] = WavFile.ToSample(level);
        }
    }
}
