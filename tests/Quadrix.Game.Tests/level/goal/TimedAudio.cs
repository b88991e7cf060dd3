using Quadrix.Engine.Audio;

namespace Quadrix.Game.Tests.level.goal;

/// <summary>An audio backend that remembers every sound started on it, with the game time it started at.</summary>
internal sealed class TimedAudio : IAudioBackend
{
    public readonly List<(string clip, float time, float pitch)> played = new();

    /// <summary>The clock the sounds are stamped with; set once the host exists.</summary>
    public Func<float> clock = () => 0f;

    /// <summary>Game times at which <paramref name="clip"/> started.</summary>
    public float[] TimesOf(string clip) => played.Where(p => p.clip == clip).Select(p => p.time).ToArray();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        played.Add((clip.name, clock(), pitch));
        return played.Count;
    }

    public void Stop(int voice)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public bool IsPlaying(int voice) => false;
}
