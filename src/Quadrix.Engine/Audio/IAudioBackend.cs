namespace Quadrix.Engine.Audio;

/// <summary>
/// Plays sounds: the sound device on the desktop, nothing in headless runs or without a device. Voices
/// are numbered by the backend; a number that no longer plays is ignored by every call.
/// </summary>
public interface IAudioBackend
{
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    bool IsPlaying(int voice);
}
