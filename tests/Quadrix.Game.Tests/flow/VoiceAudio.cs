/*
 * Stands in for real audio output by recording calls as Voice entries that tests can read. Play
 * appends an entry and returns its number, which the other calls use to find it again through At.
 */
using Quadrix.Engine.Audio;

namespace Quadrix.Game.Tests.flow;

/// <summary>An audio backend that keeps every voice's state: clip, volume, loop, playing and paused.</summary>
internal sealed class VoiceAudio : IAudioBackend
{
    public sealed class Voice
    {
        public required string clip;
        public float volume;
        public float pitch;
        public bool loop;
        public bool stopped;
        public bool paused;
        public int startFrame;
    }

    public readonly List<Voice> voices = new();

    /// <summary>
    /// Set from outside; Play stamps it on each new voice as startFrame.
    /// </summary>
    public int frame;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        voices.Add(new Voice { clip = clip.name, volume = volume, pitch = pitch, loop = loop, startFrame = frame });
        // The count after adding makes numbers start at 1. Entries are never removed, so a number
        // stays valid after Stop.
        return voices.Count;
    }

    public void Stop(int voice) => At(voice).stopped = true;

    public void Pause(int voice) => At(voice).paused = true;

    public void Resume(int voice) => At(voice).paused = false;

    public void SetVolume(int voice, float volume) => At(voice).volume = volume;

    public void SetPitch(int voice, float pitch) => At(voice).pitch = pitch;

    /// <summary>
    /// A paused voice still counts as playing, and so does a one-shot until Stop is called.
    /// </summary>
    public bool IsPlaying(int voice) => !At(voice).stopped;

    /// <summary>The voices still running (not stopped) that loop: the music.</summary>
    public List<Voice> Music() => voices.Where(v => v.loop && !v.stopped).ToList();

    private Voice At(int voice) => voices[voice - 1];
}
