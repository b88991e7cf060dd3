namespace Quadrix.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="to"/>, taken by the animator's update when all
/// its conditions hold: every trigger set, every boolean at its value, and, with an exit time, the state's
/// normalized time (1 = the end of its first pass) at or past it. A transition is a cut: the new state
/// starts from its beginning, nothing is blended. A trigger is cleared by the transition that takes it.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController owner;
    private readonly List<AnimatorCondition> conditionList = new();

    internal AnimatorTransition(AnimatorController owner, AnimatorState? from, AnimatorState to)
    {
        this.owner = owner;
        this.from = from;
        this.to = to;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? from { get; }

    public AnimatorState to { get; }

    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    /// <summary>The normalized time the state must have reached, or null for none.</summary>
    public float? exitTime { get; private set; }

    /// <summary>Whether a transition from any state may restart the state it leads to (off unless asked).</summary>
    public bool canTransitionToSelf { get; private set; }

    public AnimatorTransition WhenTrigger(string trigger)
    {
        if (owner.Declare(trigger, AnimatorParameterKind.Trigger, false))
            conditionList.Add(new AnimatorCondition(AnimatorParameterKind.Trigger, trigger));
        return this;
    }

    public AnimatorTransition WhenBool(string parameter, bool value)
    {
        if (owner.Declare(parameter, AnimatorParameterKind.Bool, false))
            conditionList.Add(new AnimatorCondition(AnimatorParameterKind.Bool, parameter, value));
        return this;
    }

    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf()
    {
        canTransitionToSelf = true;
        return this;
    }

    public override string ToString() => $"{from?.name ?? "any state"} -> {to.name}";
}
