using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;

namespace Quadrix.Game.character;

/// <summary>
/// The states of the eyes' animation state machine: open (with a quick blink on the trigger "Blink")
/// and closing, for the character ("PlayerEyesOpen", "PlayerEyesClose") and for other blocks with
/// eyes ("EyesOpen", "EyesClosed"). Opening and closing squash the eyes vertically.
/// </summary>
public static class EyesAnimations
{
    /// <summary>Seconds of one blink.</summary>
    public const float blinkSeconds = 0.16f;

    /// <summary>Seconds the eyes take to close.</summary>
    public const float closeSeconds = 0.2f;

    public static void AddStates(Animator animator, SpriteRenderer eyesRenderer, Transform eyes)
    {
        AddSet(animator, eyesRenderer, eyes, "PlayerEyesOpen", "PlayerEyesClose", "PlayerEyesBlink");
        AddSet(animator, eyesRenderer, eyes, "EyesOpen", "EyesClosed", "EyesBlink");
        animator.defaultState = "PlayerEyesOpen";
    }

    private static void AddSet(Animator animator, SpriteRenderer renderer, Transform eyes, string open, string close, string blink)
    {
        animator.AddState(new AnimatorState(open) { sample = _ => Show(renderer, eyes, CharacterArt.EyesOpen, 1f) })
            .OnTrigger("Blink", blink);
        animator.AddState(new AnimatorState(blink, blinkSeconds)
        {
            sample = t => Show(renderer, eyes, CharacterArt.EyesOpen, 1f - 0.9f * MathF.Sin(MathF.PI * Math.Clamp(t / blinkSeconds, 0f, 1f))),
            next = open,
        });
        animator.AddState(new AnimatorState(close, closeSeconds)
        {
            sample = t => Show(renderer, eyes, t >= closeSeconds ? CharacterArt.EyesClosed : CharacterArt.EyesOpen,
                t >= closeSeconds ? 1f : Math.Max(0.1f, 1f - t / closeSeconds)),
        });
    }

    private static void Show(SpriteRenderer renderer, Transform eyes, Sprite sprite, float squash)
    {
        renderer.sprite = sprite;
        var s = eyes.localScale;
        eyes.localScale = new Vec3(s.X, squash, s.Z);
    }
}
