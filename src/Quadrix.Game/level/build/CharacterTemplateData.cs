namespace Quadrix.Game.level.build;

/// <summary>The character template's authored values.</summary>
public sealed class CharacterTemplateData
{
    public ControllerTuning controller = new();
    public BodyTuning body = new();

    /// <summary>The character's own transfer priority (terrain groups have 10).</summary>
    public int typeChangePriority;

    /// <summary>Seconds asleep before the eyes open, then seconds until input comes on; a level may override both.</summary>
    public float playerWakeDelay;

    public float playerWakeTime;

    /// <summary>Eye offsets while moving (cell fractions at size 1) and the seconds square before closed eyes reopen.</summary>
    public float eyesLerpDistanceX;

    public float eyesLerpDistanceY;

    public float timeToOpenEyesAfterRotation;

    public float jumpAudioVolume;
    public float landingAudioVolume;
    public float typeChangeAudioVolume;
    public float fittingInAudioVolume;
    public float levelCompleteAudioVolume;
    public float fittedInAudioVolume;
    public float timeBetweenTypeChangeSound;

    public IEnumerable<string> Problems()
    {
        foreach (var p in controller.Problems("character.controller")) yield return p;
        foreach (var p in body.Problems("character.body")) yield return p;
        if (!(playerWakeDelay >= 0f) || !(playerWakeTime >= 0f)) yield return "character: wake-up times must be 0 or more";
        if (!(timeToOpenEyesAfterRotation >= 0f)) yield return "character.timeToOpenEyesAfterRotation must be 0 or more";
        if (!(timeBetweenTypeChangeSound >= 0f)) yield return "character.timeBetweenTypeChangeSound must be 0 or more";
        foreach (var v in new[] { jumpAudioVolume, landingAudioVolume, typeChangeAudioVolume, fittingInAudioVolume, levelCompleteAudioVolume, fittedInAudioVolume })
        {
            if (!(v is >= 0f and <= 1f))
            {
                yield return "character: sound volumes are from 0 to 1";
                break;
            }
        }
    }
}
