using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Audio;

/// <summary>A sound player on an object: a clip, volume, pitch and loop; play, pause, stop and one-shots.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public bool mute;

    /// <summary>Whose level (<see cref="Runtime.GameHost.audioLevels"/>) this source plays at.</summary>
    public AudioBus bus;

    private float volumeValue = 1f;
    private float pitchValue = 1f;
    /// <summary>
    /// 0 means no voice; a clip that ends by itself leaves its handle here until Stop clears it, so
    /// isPlaying also asks the host.
    /// </summary>
    private int voice;
    private bool paused;

    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0f, 1f);
            if (voice != 0) host.audio.SetVolume(voice, EffectiveVolume(1f));
        }
    }

    public float pitch
    {
        get => pitchValue;
        set
        {
            pitchValue = value;
            if (voice != 0) host.audio.SetPitch(voice, value);
        }
    }

    public bool isPlaying => voice != 0 && !paused && host.audio.IsPlaying(voice);

    public void Play()
    {
        if (clip is null) return;
        // Only one handle is kept, so the old voice must end before it is overwritten.
        Stop();
        voice = host.audio.Play(clip, EffectiveVolume(1f), pitchValue, loop);
        paused = false;
    }

    public void Pause()
    {
        if (voice == 0) return;
        host.audio.Pause(voice);
        paused = true;
    }

    public void UnPause()
    {
        if (voice == 0 || !paused) return;
        host.audio.Resume(voice);
        paused = false;
    }

    public void Stop()
    {
        if (voice != 0) host.audio.Stop(voice);
        voice = 0;
        paused = false;
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        // The handle is not kept, so Stop, Pause and later volume changes do not reach this sound.
        host.audio.Play(oneShot, EffectiveVolume(volumeScale), pitchValue, loop: false);
    }

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable() => host.audioLevels.changed += LevelChanged;

    protected internal override void OnDisable()
    {
        host.audioLevels.changed -= LevelChanged;
        Stop();
    }

    // A slider moved: what plays now follows it (one-shots already started keep theirs).
    private void LevelChanged(AudioBus changedBus)
    {
        if (changedBus == bus && voice != 0) host.audio.SetVolume(voice, EffectiveVolume(1f));
    }

    private float EffectiveVolume(float scale) => mute ? 0f : volumeValue * scale * host.audioLevels[bus];
}
