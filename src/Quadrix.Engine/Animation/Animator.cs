using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Animation;

/// <summary>
/// An animation state machine addressed by names: states (<see cref="AddState"/>), triggers that a state
/// may leave by, booleans, and <see cref="Play"/> to jump to a state. Once per frame the current state is
/// advanced by the game clock and shown; a state whose time is up goes to its next state. A trigger stays
/// set until a state leaves by it or it is reset. Booleans are stored for the states (and other readers)
/// to look at.
/// </summary>
public sealed class Animator : Component, IUpdate
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    /// <summary>The state entered when the animator first runs, if none was played before.</summary>
    public string? defaultState;

    /// <summary>Animate on real time instead of game time (interfaces that move during a pause).</summary>
    public bool unscaledTime;

    public AnimatorState? currentState { get; private set; }

    /// <summary>Seconds since the current state was entered.</summary>
    public float stateTime { get; private set; }

    public AnimatorState AddState(AnimatorState state)
    {
        states[state.name] = state;
        return state;
    }

    public bool HasState(string stateName) => states.ContainsKey(stateName);

    public bool IsInState(string stateName) => currentState?.name == stateName;

    /// <summary>Enters <paramref name="stateName"/> at once (from its start, even if it is the current one).</summary>
    public void Play(string stateName)
    {
        if (!states.TryGetValue(stateName, out var state))
        {
            Log.Warning($"Animator on '{gameObject.name}' has no state \"{stateName}\"");
            return;
        }

        Enter(state);
    }

    public void SetTrigger(string trigger) => triggers.Add(trigger);

    public void ResetTrigger(string trigger) => triggers.Remove(trigger);

    public bool IsTriggerSet(string trigger) => triggers.Contains(trigger);

    public void SetBool(string boolName, bool value) => bools[boolName] = value;

    public bool GetBool(string boolName) => bools.TryGetValue(boolName, out var v) && v;

    protected internal override void Start()
    {
        if (currentState is null && defaultState is not null) Play(defaultState);
    }

    public void Update()
    {
        if (currentState is null) return;
        foreach (var (trigger, target) in currentState.triggerTargets)
        {
            if (!triggers.Remove(trigger)) continue;
            Play(target);
            return;
        }

        var dt = unscaledTime ? host.time.unscaledDeltaTime : host.time.deltaTime;
        var before = stateTime;
        stateTime += dt;
        var state = currentState;
        FireEvents(state, before, stateTime);
        if (state.length > 0f && stateTime >= state.length)
        {
            if (state.loop)
            {
                stateTime %= state.length;
            }
            else if (state.next is not null && states.TryGetValue(state.next, out var nextState))
            {
                Enter(nextState);
                return;
            }
            else
            {
                stateTime = state.length;
            }
        }

        state.sample?.Invoke(stateTime);
    }

    private void Enter(AnimatorState state)
    {
        currentState = state;
        stateTime = 0f;
        state.sample?.Invoke(0f);
        FireEvents(state, -1f, 0f);
    }

    private void FireEvents(AnimatorState state, float after, float upTo)
    {
        foreach (var (time, message) in state.events)
        {
            if (time > after && time <= upTo) gameObject.SendMessage(message);
        }
    }
}
