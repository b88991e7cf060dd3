using Quadrix.Engine.Diagnostics;

namespace Quadrix.Engine.Animation;

/// <summary>
/// A state machine shared by the animators that use it: named states (each a clip and a speed), a
/// default state (the first added unless set), transitions between them, and the trigger and boolean
/// parameters the game sets. Built in code:
/// <code>
/// var button = new AnimatorController("level button")
///     .AddState("Normal", idle)
///     .AddState("ButtonSelect", pulse)
///     .AddState("Shake To Unlock", shake);
/// button.AddTransition("Shake To Unlock", "Normal").AtExitTime(1f);
/// button.AddAnyStateTransition("ButtonSelect").WhenTrigger("Select");
/// </code>
/// Names that do not exist are written to the log once per controller and name, and change nothing.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> stateByName = new();
    private readonly List<AnimatorState> stateList = new();
    private readonly List<AnimatorTransition> anyStateList = new();
    private readonly List<AnimatorTransition> fromStateList = new();
    private readonly Dictionary<string, (AnimatorParameterKind kind, bool defaultValue)> parameterByName = new();
    private readonly HashSet<string> reported = new();

    public AnimatorController(string name = "controller") => this.name = name;

    public string name { get; }

    public AnimatorState? defaultState { get; private set; }

    public IReadOnlyList<AnimatorState> states => stateList;

    internal IReadOnlyList<AnimatorTransition> anyStateTransitions => anyStateList;

    internal IReadOnlyList<AnimatorTransition> stateTransitions => fromStateList;

    public AnimatorController AddState(string stateName, AnimationClip clip, float speed = 1f)
    {
        if (string.IsNullOrEmpty(stateName) || stateByName.ContainsKey(stateName))
        {
            Log.Error($"Animator controller '{name}': state '{stateName}' is empty or already there; refused");
            return this;
        }

        var state = new AnimatorState(stateName, clip, float.IsNaN(speed) ? 1f : Math.Max(0f, speed));
        stateByName.Add(stateName, state);
        stateList.Add(state);
        defaultState ??= state;
        return this;
    }

    public AnimatorController SetDefaultState(string stateName)
    {
        if (stateByName.TryGetValue(stateName, out var state)) defaultState = state;
        else Log.Error($"Animator controller '{name}': no state '{stateName}' to start in");
        return this;
    }

    public AnimatorController AddTrigger(string trigger)
    {
        Declare(trigger, AnimatorParameterKind.Trigger, false);
        return this;
    }

    public AnimatorController AddBool(string parameter, bool defaultValue = false)
    {
        Declare(parameter, AnimatorParameterKind.Bool, defaultValue);
        return this;
    }

    /// <summary>A transition from <paramref name="fromState"/>; refine it with its When… and AtExitTime calls.</summary>
    public AnimatorTransition AddTransition(string fromState, string toState)
    {
        var from = RequireState(fromState);
        var to = RequireState(toState);
        var t = new AnimatorTransition(this, from, to ?? Placeholder());
        if (from is not null && to is not null) fromStateList.Add(t);
        return t;
    }

    /// <summary>A transition from whichever state is playing; checked before the playing state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(string toState)
    {
        var to = RequireState(toState);
        var t = new AnimatorTransition(this, null, to ?? Placeholder());
        if (to is not null) anyStateList.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName) => stateByName.GetValueOrDefault(stateName);

    public bool HasParameter(string parameter, AnimatorParameterKind kind) =>
        parameterByName.TryGetValue(parameter, out var p) && p.kind == kind;

    internal bool BoolDefault(string parameter) => parameterByName.TryGetValue(parameter, out var p) && p.defaultValue;

    internal IEnumerable<string> BoolParameters() =>
        parameterByName.Where(p => p.Value.kind == AnimatorParameterKind.Bool).Select(p => p.Key);

    /// <summary>Declares a parameter; false (and a log line) when the name is taken by the other kind.</summary>
    internal bool Declare(string parameter, AnimatorParameterKind kind, bool defaultValue)
    {
        if (string.IsNullOrEmpty(parameter))
        {
            Log.Error($"Animator controller '{name}': a parameter needs a name");
            return false;
        }

        if (parameterByName.TryGetValue(parameter, out var existing))
        {
            if (existing.kind == kind) return true;
            Log.Error($"Animator controller '{name}': '{parameter}' is a {existing.kind}, not a {kind}");
            return false;
        }

        parameterByName.Add(parameter, (kind, defaultValue));
        return true;
    }

    /// <summary>Writes <paramref name="message"/> to the log the first time <paramref name="key"/> comes up.</summary>
    internal void ReportOnce(string key, string message)
    {
        if (reported.Add(key)) Log.Warning(message);
    }

    private AnimatorState? RequireState(string stateName)
    {
        var state = FindState(stateName);
        if (state is null) Log.Error($"Animator controller '{name}': no state '{stateName}' for a transition; the transition is dropped");
        return state;
    }

    // Stands in for a missing target so a refused transition can still be refined without failing.
    private static AnimatorState Placeholder() => new("(missing)", new AnimationClip("(missing)"), 1f);

    public override string ToString() => $"animator controller {name}";
}
