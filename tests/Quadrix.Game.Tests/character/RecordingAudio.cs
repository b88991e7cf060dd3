/*
 * Stands in for real audio output by listing each started sound with its volume and pitch, so
 * tests can compare what was played.
 */
using Quadrix.Engine.Audio;

namespace Quadrix.Game.Tests.character;

/// <summary>An audio backend that remembers every sound started on it.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    public readonly List<(string clip, float volume, float pitch)> played = new();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        played.Add((clip.name, volume, pitch));
        // Voice numbers start at 1 and start over when a test clears the list.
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

    /// <summary>
    /// Each sound counts as over at once.
    /// </summary>
    public bool IsPlaying(int voice) => false;
}
