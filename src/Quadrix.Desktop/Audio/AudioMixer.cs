using Quadrix.Engine.Audio;

namespace Quadrix.Desktop.Audio;

/// <summary>
/// Mixes the playing voices into one mono stream at <see cref="outputRate"/>: each voice resampled by
/// its pitch (linear interpolation), scaled by its volume, summed and clipped to -1..1. Looping voices
/// wrap without a gap. Called from the sound device's thread while the game thread plays and stops
/// voices, so every call takes the same lock; a voice number that no longer plays is ignored.
/// </summary>
internal sealed class AudioMixer
{
    /// <summary>Pitch is held to this range (a zero or negative pitch plays at 1, as the silent backend does).</summary>
    public const float maximumPitch = 8f;

    /// <summary>The rate the game mixes at, on the sound device and offline.</summary>
    public const int standardRate = 48000;

    private readonly object gate = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private int nextVoice = 1;

    public AudioMixer(int outputRate) => this.outputRate = outputRate;

    public int outputRate { get; }

    public int voiceCount
    {
        get { lock (gate) return voices.Count; }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        lock (gate)
        {
            var id = nextVoice++;
            if (clip.samples.Length > 0 && clip.sampleRate > 0)
                voices[id] = new Voice(clip) { volume = Math.Clamp(volume, 0f, 1f), pitch = CleanPitch(pitch), loop = loop };
            return id;
        }
    }

    public void Stop(int voice)
    {
        lock (gate) voices.Remove(voice);
    }

    public void Pause(int voice) => With(voice, v => v.paused = true);

    public void Resume(int voice) => With(voice, v => v.paused = false);

    public void SetVolume(int voice, float volume) => With(voice, v => v.volume = Math.Clamp(volume, 0f, 1f));

    public void SetPitch(int voice, float pitch) => With(voice, v => v.pitch = CleanPitch(pitch));

    public bool IsPlaying(int voice)
    {
        lock (gate) return voices.TryGetValue(voice, out var v) && !v.paused;
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            finished.Clear();
            foreach (var (id, v) in voices)
            {
                if (v.paused) continue;
                if (MixVoice(v, output)) finished.Add(id);
            }

            foreach (var id in finished) voices.Remove(id);
        }

        for (var i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    /// <summary>Adds one voice to the mix; true when it has come to its end.</summary>
    private bool MixVoice(Voice v, Span<float> output)
    {
        var samples = v.clip.samples;
        var length = samples.Length;
        var step = (double)v.pitch * v.clip.sampleRate / outputRate;
        var position = v.position;
        for (var i = 0; i < output.Length; i++)
        {
            if (position >= length)
            {
                if (!v.loop)
                {
                    v.position = position;
                    return true;
                }

                position %= length;
            }

            var index = (int)position;
            var frac = (float)(position - index);
            var a = samples[index];
            var nextIndex = index + 1;
            var b = nextIndex < length ? samples[nextIndex] : v.loop ? samples[0] : 0f;
            output[i] += (a + (b - a) * frac) * v.volume;
            position += step;
        }

        v.position = position;
        return !v.loop && position >= length;
    }

    private void With(int voice, Action<Voice> change)
    {
        lock (gate)
        {
            if (voices.TryGetValue(voice, out var v)) change(v);
        }
    }

    private static float CleanPitch(float pitch) => pitch > 0 && float.IsFinite(pitch) ? Math.Min(pitch, maximumPitch) : 1f;

    private sealed class Voice
    {
        public Voice(AudioClip clip) => this.clip = clip;

        public AudioClip clip { get; }

        public double position;
        public float volume;
        public float pitch;
        public bool loop;
        public bool paused;
    }
}
