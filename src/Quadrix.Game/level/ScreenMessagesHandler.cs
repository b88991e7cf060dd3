using System.Collections;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Routines;
using Quadrix.Engine.UI;

namespace Quadrix.Game.level;

/// <summary>
/// The level-complete message over a level, its letters bouncing one after another, and short notices to
/// the player (a level or a page that could not be opened), shown for a few seconds over levels and menus.
/// </summary>
public sealed class ScreenMessagesHandler : Component, IUpdate
{
    public const string letterBouncyState = "Letter Bouncy";

    public const string idleState = "Idle State";

    /// <summary>Seconds between the starts of two letters' bounces.</summary>
    public const float letterGap = 0.1f;

    /// <summary>Real seconds a notice stays on the screen.</summary>
    public const float noticeSeconds = 4f;

    public GameObject? levelcomplete;

    /// <summary>The letters of the message, one child per letter, each with "Letter Bouncy" and "Idle State".</summary>
    public GameObject? levelcompleteletters;

    /// <summary>The notice box and its text (on a canvas of their own, over the menus).</summary>
    public GameObject? noticeBox;

    public Label? noticeText;

    private Routine? bounce;
    private float noticeUntil;

    /// <summary>The last notice shown.</summary>
    public string? lastNotice { get; private set; }

    /// <summary>Whether a notice is on the screen now.</summary>
    public bool noticeShown => noticeBox is { activeSelf: true };

    protected override void Start()
    {
        levelcomplete?.SetActive(false);
        noticeBox?.SetActive(false);
    }

    public void Update()
    {
        if (noticeShown && host.time.unscaledTime >= noticeUntil) noticeBox!.SetActive(false);
    }

    public void enableLevelComplete()
    {
        levelcomplete?.SetActive(true);
        StopRoutine(bounce);
        bounce = StartRoutine(BouncyAnimation());
    }

    public void disableLevelComplete()
    {
        StopRoutine(bounce);
        bounce = null;
        ForEachLetter(a => a.Play(idleState));
        levelcomplete?.SetActive(false);
    }

    /// <summary>A short message to the player, readable for <see cref="noticeSeconds"/> of real time (the game may be paused).</summary>
    public void ShowNotice(string text)
    {
        lastNotice = text;
        if (noticeText is not null) noticeText.text = text;
        noticeBox?.SetActive(true);
        noticeUntil = host.time.unscaledTime + noticeSeconds;
    }

    /// <summary>The letters start bouncing in child order, <see cref="letterGap"/> seconds apart.</summary>
    public IEnumerator BouncyAnimation()
    {
        if (levelcompleteletters is null) yield break;
        var letters = levelcompleteletters.transform;
        var start = host.time.unscaledTimeAsDouble;
        for (var i = 0; i < letters.childCount; i++)
        {
            letters.GetChild(i).gameObject.GetComponent<Animator>()?.Play(letterBouncyState);
            // Each start is counted from the first, so frame lengths do not add up along the word.
            yield return Wait.RealSeconds((float)(start + (i + 1) * (double)letterGap - host.time.unscaledTimeAsDouble));
        }
    }

    private void ForEachLetter(Action<Animator> act)
    {
        if (levelcompleteletters is null) return;
        var letters = levelcompleteletters.transform;
        for (var i = 0; i < letters.childCount; i++)
        {
            if (letters.GetChild(i).gameObject.GetComponent<Animator>() is { } a) act(a);
        }
    }
}
