using System.Collections;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Routines;

namespace Quadrix.Game.level.tutorial;

/// <summary>
/// The control prompts of a level that teaches, one after the other: the walk prompt (a hand on the side
/// buttons under a left-right arrow) from the start; the jump prompt (an up arrow and a hand on the jump
/// button) half a second after the character reaches the jump area; the arrow over the goal half a second
/// after it reaches the goal area. Each prompt comes once per visit; the areas call
/// <see cref="OnJumpPromptTrigger"/> and <see cref="OnEndstatePromptTrigger"/> through their detectors.
/// </summary>
public sealed class NewTutorial : Component
{
    /// <summary>Seconds between the old prompt going and the new one showing.</summary>
    public const float promptDelay = 0.5f;

    public GameObject? jumpPromptArrow;
    public GameObject? endStatePromptArrow;
    public GameObject? rightLeftPromptArrow;
    public GameObject? leftHand;
    public GameObject? rightHand;

    public bool jumpPromptGiven;
    public bool endstatePromptGiven;

    private Routine? jumpPromptShow;

    protected override void Awake()
    {
        leftHand?.SetActive(true);
        rightLeftPromptArrow?.SetActive(true);
    }

    public void OnJumpPromptTrigger()
    {
        if (jumpPromptGiven) return;
        jumpPromptShow = StartRoutine(ShowAfterDelay(jumpPromptArrow, rightHand));
        leftHand?.SetActive(false);
        rightLeftPromptArrow?.SetActive(false);
        jumpPromptGiven = true;
    }

    public void OnEndstatePromptTrigger()
    {
        if (endstatePromptGiven) return;
        StartRoutine(ShowAfterDelay(endStatePromptArrow, null));
        // Come this far within half a second of the jump area, the jump prompt has not shown yet: it never will.
        StopRoutine(jumpPromptShow);
        jumpPromptArrow?.SetActive(false);
        rightHand?.SetActive(false);
        endstatePromptGiven = true;
    }

    private static IEnumerator ShowAfterDelay(GameObject? first, GameObject? second)
    {
        yield return Wait.Seconds(promptDelay);
        first?.SetActive(true);
        second?.SetActive(true);
    }
}
