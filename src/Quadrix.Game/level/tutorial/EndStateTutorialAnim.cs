using System.Collections;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Routines;

namespace Quadrix.Game.level.tutorial;

/// <summary>
/// The area near the goal: when the character comes in, the arrow below this object (the first animator
/// among its active children) starts blinking; in the frame the goal records the level as completed it
/// goes back to rest.
/// </summary>
public sealed class EndStateTutorialAnim : Component, ITriggerHandler
{
    public const string blinkingState = "ArrowBlinking";
    public const string restState = "Default";

    /// <summary>The level's goal.</summary>
    public EndGameState? endstate;

    /// <summary>The arrow's animator, found when the character first comes in.</summary>
    public Animator? arrowanim;

    public Routine? completionWatch;

    protected override void Start() => completionWatch = StartRoutine(WatchForCompletion());

    // Runs after the frame's updates, so it sees the completion in the frame the goal records it.
    private IEnumerator WatchForCompletion()
    {
        while (endstate is null || !endstate.levelcompleted) yield return null;
        arrowanim?.Play(restState);
    }

    public void OnTriggerEnter(Collider2D other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        arrowanim = GetComponentInChildren<Animator>();
        arrowanim?.Play(blinkingState);
    }
}
