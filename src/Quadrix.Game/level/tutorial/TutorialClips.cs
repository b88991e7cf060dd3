using Quadrix.Engine.Animation;

namespace Quadrix.Game.level.tutorial;

/// <summary>
/// The state machines of the prompts: a movement button's "Default" and "ControllerBlinking" (its ring
/// fades in and out and swells a little), the goal arrow's "Default" and "ArrowBlinking", and a pointing
/// hand's endless tap. Shared by every copy; the animators only read them.
/// </summary>
public static class TutorialClips
{
    /// <summary>The child of a movement button that blinks.</summary>
    public const string blinkRingPath = "Blink Ring";

    /// <summary>The child of a hand prompt that taps.</summary>
    public const string handPicturePath = "Picture";

    public const float buttonBlinkSeconds = 0.8f;
    public const float arrowBlinkSeconds = 0.6f;
    public const float tapSeconds = 0.9f;

    private static readonly Lazy<AnimatorController> button = new(() => new AnimatorController("movement button")
        .AddState(TutorialAnimations.restState, new AnimationClip(TutorialAnimations.restState, length: 0.05f)
            .Track(blinkRingPath, AnimatedProperty.ColorA, (0f, 0f))
            .Track(blinkRingPath, AnimatedProperty.ScaleX, (0f, 1f))
            .Track(blinkRingPath, AnimatedProperty.ScaleY, (0f, 1f)))
        .AddState(TutorialAnimations.blinkingState, new AnimationClip(TutorialAnimations.blinkingState, length: buttonBlinkSeconds, loop: true)
            .Track(blinkRingPath, AnimatedProperty.ColorA, (0f, 0f), (0.3f, 1f), (0.5f, 1f), (buttonBlinkSeconds, 0f))
            .Track(blinkRingPath, AnimatedProperty.ScaleX, (0f, 1f), (0.4f, 1.14f), (buttonBlinkSeconds, 1f))
            .Track(blinkRingPath, AnimatedProperty.ScaleY, (0f, 1f), (0.4f, 1.14f), (buttonBlinkSeconds, 1f))));

    private static readonly Lazy<AnimatorController> arrow = new(() => new AnimatorController("goal arrow")
        .AddState(EndStateTutorialAnim.restState, new AnimationClip(EndStateTutorialAnim.restState, length: 0.05f)
            .Track("", AnimatedProperty.ColorA, (0f, 1f))
            .Track("", AnimatedProperty.ScaleX, (0f, 1f))
            .Track("", AnimatedProperty.ScaleY, (0f, 1f)))
        .AddState(EndStateTutorialAnim.blinkingState, new AnimationClip(EndStateTutorialAnim.blinkingState, length: arrowBlinkSeconds, loop: true)
            .Track("", AnimatedProperty.ColorA, (0f, 1f), (0.3f, 0.3f), (arrowBlinkSeconds, 1f))
            .Track("", AnimatedProperty.ScaleX, (0f, 1f), (0.3f, 1.2f), (arrowBlinkSeconds, 1f))
            .Track("", AnimatedProperty.ScaleY, (0f, 1f), (0.3f, 1.2f), (arrowBlinkSeconds, 1f))));

    private static readonly Lazy<AnimatorController> hand = new(() => new AnimatorController("pointing hand")
        .AddState("Tap", new AnimationClip("Tap", length: tapSeconds, loop: true)
            .Track(handPicturePath, AnimatedProperty.AnchoredY, (0f, 0f), (0.35f, -22f), (0.5f, -22f), (tapSeconds, 0f))));

    public static AnimatorController buttonController => button.Value;

    public static AnimatorController arrowController => arrow.Value;

    public static AnimatorController handController => hand.Value;
}
