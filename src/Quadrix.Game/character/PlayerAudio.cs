using Quadrix.Engine.Audio;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Game.core;
using Quadrix.Game.movement;
using Quadrix.Game.progress;

namespace Quadrix.Game.character;

/// <summary>
/// The character's sound effects, all through its own audio source: jump, landing, type change and the
/// three goal sounds. Every sound obeys the player's sound-effects setting, read at each call. The
/// type-change sound is rate-limited, because a block can touch several coloured blocks within a few
/// frames. The block controller reaches jump and landing through <see cref="IBlockAudioPlayer"/>.
/// </summary>
public sealed class PlayerAudio : Component, IBlockAudioPlayer
{
    public AudioClip? jumpAudio;
    public float jumpAudioVolume;
    public AudioClip? landingAudio;
    public float landingAudioVolume;
    public AudioClip? typeChangeAudio;
    public float typeChangeAudioVolume;
    public AudioClip? fittingInAudio;
    public float fittingInAudioVolume;
    public AudioClip? levelcompleteaudio;
    public float levelCompleteAudioVolume;
    public AudioClip? fittedinaudio;
    public float fittedInAudioVolume;

    /// <summary>Blocks repeated type-change sounds.</summary>
    public CustomUtilities.Timer typeChangeSoundTimer = null!;

    /// <summary>Minimum seconds between two type-change sounds.</summary>
    public float timeBetweenTypeChangeSound = 0.1f;

    public AudioSource? audioSource { get; private set; }

    protected override void Awake()
    {
        audioSource = RequireComponent<AudioSource>();
        typeChangeSoundTimer = new CustomUtilities.Timer(host.time);
        // So the first type-change sound may play.
        typeChangeSoundTimer.SetFinished();
    }

    public void PlayJumpAudio()
    {
        if (SoundEffectsOn()) audioSource?.PlayOneShot(jumpAudio, jumpAudioVolume);
    }

    public void PlayLandingAudio() => PlayAtPitch(0.8f, landingAudio, landingAudioVolume);

    public void PlayTypeChangeAudio()
    {
        if (!SoundEffectsOn() || !typeChangeSoundTimer.isFinished) return;
        audioSource?.PlayOneShot(typeChangeAudio, typeChangeAudioVolume);
        typeChangeSoundTimer.Start(timeBetweenTypeChangeSound);
        Log.Debug("Played type change audio");
    }

    public void PlayFittingInAudio() => PlayAtPitch(0.2f, fittingInAudio, fittingInAudioVolume);

    public void PLayLevelCompleteAudio() => PlayAtPitch(3f, levelcompleteaudio, levelCompleteAudioVolume);

    public void PlayFittedInAudio() => PlayAtPitch(0.2f, fittedinaudio, fittedInAudioVolume);

    /// <summary>A one-shot at <paramref name="pitch"/>; the source is back at pitch 1 when this returns.</summary>
    private void PlayAtPitch(float pitch, AudioClip? clip, float volume)
    {
        if (!SoundEffectsOn() || audioSource is null) return;
        audioSource.pitch = pitch;
        audioSource.PlayOneShot(clip, volume);
        audioSource.pitch = 1f;
    }

    // The player's sound-effects switch ("Play Audio"), read from this game's preference store: on unless
    // the stored value is something other than 1.
    private bool SoundEffectsOn() => host.preferences.GetInt(PlayerPreferenceManager.playAudio_prefsID, 1) == 1;
}
