namespace Quadrix.Engine.Audio;

/// <summary>
/// A backend without a device: sounds "play" for their length of real time as given by
/// <see cref="Advance"/> (the host calls it every frame), so callers that wait for a sound still go on.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (float remaining, bool loop, bool paused, float pitch)> voices = new();
    private int next = 1;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var id = next++;
        voices[id] = (clip.length, loop, false, pitch <= 0 ? 1f : pitch);
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = v with { paused = true };
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = v with { paused = false };
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = v with { pitch = pitch <= 0 ? 1f : pitch };
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.paused;

    public void Advance(float realSeconds)
    {
        if (voices.Count == 0) return;
        foreach (var id in voices.Keys.ToArray())
        {
            var v = voices[id];
            if (v.paused || v.loop) continue;
            var left = v.remaining - realSeconds * v.pitch;
            if (left <= 0) voices.Remove(id);
            else voices[id] = v with { remaining = left };
        }
    }
}
