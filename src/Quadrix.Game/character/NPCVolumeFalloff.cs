using Quadrix.Engine.Audio;
using Quadrix.Engine.Objects;

namespace Quadrix.Game.character;

/// <summary>
/// Distance-based volume for a sound of an NPC or another sound-making object: full volume within
/// <see cref="maxVolumeDistance"/> of the listener, falling linearly to silence at
/// <see cref="zeroVolumeDistance"/>. Beyond that the volume is left where it was last set.
/// </summary>
public sealed class NPCVolumeFalloff : Component, IUpdate
{
    /// <summary>The listener side (typically the character or the camera); the own object when unset.</summary>
    public GameObject? target;

    /// <summary>Where the sound is; the own object when unset.</summary>
    public GameObject? referencePoint;

    public AudioSource? audioSource;

    /// <summary>At and beyond this distance the volume is no longer raised from 0.</summary>
    public float zeroVolumeDistance = 10f;

    /// <summary>At and within this distance the volume is 1.</summary>
    public float maxVolumeDistance = 1f;

    /// <summary>The distance measured in the last frame.</summary>
    public float distance;

    protected override void Awake()
    {
        // Repair settings that would divide by zero or turn the falloff around.
        if (zeroVolumeDistance <= 0f) zeroVolumeDistance = 1f;
        if (maxVolumeDistance <= 0f) maxVolumeDistance = 1f;
        if (zeroVolumeDistance <= maxVolumeDistance) zeroVolumeDistance = maxVolumeDistance + 0.1f;
        if (audioSource is not null) audioSource.volume = 0f;
        referencePoint ??= gameObject;
        target ??= gameObject;
    }

    public void Update()
    {
        var a = referencePoint!.transform.position;
        var b = target!.transform.position;
        var d = new Vec2(a.X - b.X, a.Y - b.Y).Length();
        distance = d;
        if (d < zeroVolumeDistance && audioSource is not null)
            audioSource.volume = Math.Clamp((zeroVolumeDistance - d) / (zeroVolumeDistance - maxVolumeDistance), 0f, 1f);
    }
}
