using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;

namespace Quadrix.Game.character;

/// <summary>
/// The animation state machines of a character. The eyes: open (a quick blink on the trigger "Blink")
/// and closing, for the character ("PlayerEyesOpen", "PlayerEyesClose") and for other blocks with eyes
/// ("EyesOpen", "EyesClosed"); closing and blinking squash the eyes, and the closed eyes are their own
/// picture. The body: one state and the boolean "IsToxic" the block types set.
/// Controllers are shared by every character.
/// </summary>
public static class CharacterAnimations
{
    /// <summary>Seconds of one blink.</summary>
    public const float blinkSeconds = 0.16f;

    /// <summary>Seconds the eyes take to close.</summary>
    public const float closeSeconds = 0.2f;

    /// <summary>Names of the two pictures below the eyes object.</summary>
    public const string openPath = "Open";
    public const string closedPath = "Closed";

    private static readonly Lazy<AnimatorController> eyes = new(MakeEyes);
    private static readonly Lazy<AnimatorController> body = new(MakeBody);

    public static AnimatorController eyesController => eyes.Value;

    public static AnimatorController bodyController => body.Value;

    /// <summary>
    /// Makes <paramref name="eyesObject"/> a pair of eyes: the open and the closed picture as children, drawn
    /// at <paramref name="size"/> (world units at scale 1) and <paramref name="sortingOrder"/>, and the animator.
    /// </summary>
    public static Animator BuildEyes(GameObject eyesObject, Vec2 size, int sortingOrder)
    {
        foreach (var (name, sprite, on) in new[] { (openPath, CharacterArt.EyesOpen, true), (closedPath, CharacterArt.EyesClosed, false) })
        {
            var picture = eyesObject.host.CreateObject(name, eyesObject.transform);
            var sr = picture.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.size = size;
            sr.sortingOrder = sortingOrder;
            picture.SetActive(on);
        }

        var animator = eyesObject.AddComponent<Animator>();
        animator.controller = eyesController;
        return animator;
    }

    private static AnimatorController MakeEyes()
    {
        var c = new AnimatorController("eyes");
        AddSet(c, "PlayerEyesOpen", "PlayerEyesClose", "PlayerEyesBlink");
        AddSet(c, "EyesOpen", "EyesClosed", "EyesBlink");
        c.SetDefaultState("PlayerEyesOpen");
        return c;
    }

    private static void AddSet(AnimatorController c, string open, string close, string blink)
    {
        c.AddState(open, new AnimationClip(open)
            .Track(openPath, AnimatedProperty.Active, (0f, 1f))
            .Track(closedPath, AnimatedProperty.Active, (0f, 0f))
            .Track("", AnimatedProperty.ScaleY, (0f, 1f)));
        c.AddState(blink, new AnimationClip(blink, blinkSeconds)
            .Track(openPath, AnimatedProperty.Active, (0f, 1f))
            .Track(closedPath, AnimatedProperty.Active, (0f, 0f))
            .Track("", AnimatedProperty.ScaleY, (0f, 1f), (blinkSeconds * 0.5f, 0.1f), (blinkSeconds, 1f)));
        // Squashed shut, then the closed picture at full height.
        c.AddState(close, new AnimationClip(close, closeSeconds)
            .Track(openPath, AnimatedProperty.Active, (0f, 1f), (closeSeconds, 0f))
            .Track(closedPath, AnimatedProperty.Active, (0f, 0f), (closeSeconds, 1f))
            .Track("", AnimatedProperty.ScaleY, (0f, 1f), (closeSeconds, 0.1f), (closeSeconds, 1f)));
        c.AddTransition(open, blink).WhenTrigger("Blink");
        c.AddTransition(blink, open).AtExitTime(1f);
    }

    private static AnimatorController MakeBody()
    {
        var c = new AnimatorController("character");
        c.AddState("Idle", new AnimationClip("Idle"));
        c.AddBool("IsToxic");
        return c;
    }
}
