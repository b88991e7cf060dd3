using Quadrix.Engine.Animation;
using Quadrix.Engine.Rendering;

namespace Quadrix.Game.level.build;

/// <summary>
/// The goal outline's state machine. "Idle": the glow breathes slowly, so the goal catches the eye.
/// "Fitting In" (on the trigger of that name): as the character settles, the line warms to gold, the
/// glow swells in three beats and the fill brightens; then it all stays lit. Shared by every goal.
/// </summary>
public static class GoalAnimations
{
    /// <summary>Paths of the goal's pictures: the glow and the fill are children of the outline's object.</summary>
    public const string glowPath = "Glow";
    public const string fillPath = "Fill";
    public const string outlinePath = "";

    public const string idleState = "Idle";
    public const string fittingInState = "Fitting In";

    /// <summary>Seconds of one breath of the idle glow, and of the fitting-in animation.</summary>
    public const float breathSeconds = 2.4f;
    public const float fittingInSeconds = 1.2f;

    /// <summary>The line's colour at rest and once the character has fitted.</summary>
    public static readonly Color restLine = Color.White;
    public static readonly Color litLine = Color.FromHex("#FFD85C");

    /// <summary>Alphas of the glow (quiet, brightest of a breath, lit) and of the fill (at rest, lit).</summary>
    public const float glowLow = 0.45f;
    public const float glowHigh = 0.85f;
    public const float glowLit = 1f;
    public const float fillRest = 0.4f;
    public const float fillLit = 1f;

    private static readonly Lazy<AnimatorController> controller = new(Make);

    public static AnimatorController goalController => controller.Value;

    private static AnimatorController Make()
    {
        const float b = breathSeconds;
        var idle = new AnimationClip(idleState, b, loop: true)
            .Track(glowPath, AnimatedProperty.ColorA, (0f, glowLow), (b * 0.5f, glowHigh), (b, glowLow))
            .Track(glowPath, AnimatedProperty.ScaleX, (0f, 1f))
            .Track(glowPath, AnimatedProperty.ScaleY, (0f, 1f))
            .ColorTrack(outlinePath, (0f, restLine))
            .Track(fillPath, AnimatedProperty.ColorA, (0f, fillRest));

        const float f = fittingInSeconds;
        var fitting = new AnimationClip(fittingInState, f)
            .Track(glowPath, AnimatedProperty.ColorA, (0f, glowLow), (0.15f, glowLit), (0.35f, 0.6f), (0.55f, glowLit), (0.75f, 0.7f), (0.95f, glowLit), (f, glowLit))
            .Track(glowPath, AnimatedProperty.ScaleX, (0f, 1f), (0.15f, 1.18f), (0.35f, 1.04f), (0.55f, 1.14f), (0.75f, 1.04f), (0.95f, 1.1f), (f, 1.08f))
            .Track(glowPath, AnimatedProperty.ScaleY, (0f, 1f), (0.15f, 1.18f), (0.35f, 1.04f), (0.55f, 1.14f), (0.75f, 1.04f), (0.95f, 1.1f), (f, 1.08f))
            .ColorTrack(outlinePath, (0f, restLine), (0.4f, litLine), (f, litLine))
            .Track(fillPath, AnimatedProperty.ColorA, (0f, fillRest), (0.6f, fillLit), (f, fillLit));

        var c = new AnimatorController("goal")
            .AddState(idleState, idle)
            .AddState(fittingInState, fitting)
            .AddTrigger(EndGameState.fittingInTrigger)
            .SetDefaultState(idleState);
        c.AddTransition(idleState, fittingInState).WhenTrigger(EndGameState.fittingInTrigger);
        return c;
    }
}
