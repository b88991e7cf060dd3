using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;

namespace Quadrix.Engine.Animation;

/// <summary>
/// Plays a <see cref="controller"/> on its object and the objects below it.
/// <para>
/// Each frame (after the game's own per-frame calls, so triggers set this frame are seen) the animator
/// advances the playing state by the frame time (scaled, or real with
/// <see cref="AnimatorUpdateMode.UnscaledTime"/>) × <see cref="speed"/> × the state's speed, writes the
/// clip's tracks at the new time, calls the events passed on the way, then takes at most one transition
/// (from any state first, then from the playing state). A state entered by <see cref="Play"/> or a
/// transition starts from time 0 at the animator's next update. A clip that has run to its end (not
/// looping) writes its final pose once and then leaves those properties to the game.
/// </para>
/// <para>
/// Events fire exactly once each time the clip passes their time: an event at 0 when the state starts (and
/// at every new pass of a loop), an event at the clip's length when it ends, every pass of a loop over a
/// long frame. An event that plays another state, or switches the animator's object off, ends that update.
/// </para>
/// <para>
/// When its object becomes active again the animator starts over in the default state with no triggers
/// set; booleans keep their values. Unknown state, trigger and boolean names are logged once per
/// controller and name and change nothing.
/// </para>
/// </summary>
[ExecutionOrder(1000)]
public sealed class Animator : Component, IUpdate
{
    private readonly Dictionary<string, bool> bools = new();
    private readonly HashSet<string> triggers = new();
    private readonly Dictionary<AnimationTrack, Binding?> bindings = new();
    private AnimatorController? controllerValue;
    private AnimatorState? current;
    private float stateTime;
    private bool entering;
    private bool settled;
    private int stateVersion;
    private bool reportedNoController;

    /// <summary>Multiplies the clock of every state.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>The state machine; setting it starts its default state with its parameters at their defaults.</summary>
    public AnimatorController? controller
    {
        get => controllerValue;
        set
        {
            controllerValue = value;
            bools.Clear();
            triggers.Clear();
            if (value is not null)
            {
                foreach (var b in value.BoolParameters()) bools[b] = value.BoolDefault(b);
            }

            current = null;
            if (value?.defaultState is { } start) Enter(start);
        }
    }

    public string? currentStateName => current?.name;

    /// <summary>Seconds into the playing state (growing past the clip's length, also when it loops).</summary>
    public float stateSeconds => stateTime;

    /// <summary>Passes of the playing state's clip so far: 0.5 is halfway through the first pass.</summary>
    public float normalizedTime
    {
        get
        {
            if (current is null) return 0f;
            var length = current.clip.length;
            return length > 0f ? stateTime / length : 1f;
        }
    }

    public bool HasState(string stateName) => controllerValue?.FindState(stateName) is not null;

    public bool IsInState(string stateName) => current is not null && current.name == stateName;

    /// <summary>Starts <paramref name="stateName"/> from its beginning (also when it is already playing).</summary>
    public void Play(string stateName)
    {
        var c = RequireController($"play '{stateName}'");
        if (c is null) return;
        var state = c.FindState(stateName);
        if (state is null)
        {
            c.ReportOnce($"state:{stateName}", $"Animator on '{gameObject.name}': controller '{c.name}' has no state '{stateName}'");
            return;
        }

        Enter(state);
    }

    public void SetTrigger(string trigger)
    {
        if (Known(trigger, AnimatorParameterKind.Trigger)) triggers.Add(trigger);
    }

    public void ResetTrigger(string trigger)
    {
        if (Known(trigger, AnimatorParameterKind.Trigger)) triggers.Remove(trigger);
    }

    public bool IsTriggerSet(string trigger) => triggers.Contains(trigger);

    public void SetBool(string parameter, bool value)
    {
        if (Known(parameter, AnimatorParameterKind.Bool)) bools[parameter] = value;
    }

    public bool GetBool(string parameter) => Known(parameter, AnimatorParameterKind.Bool) && bools.GetValueOrDefault(parameter);

    protected internal override void OnEnable()
    {
        triggers.Clear();
        if (controllerValue?.defaultState is { } start) Enter(start);
    }

    public void Update()
    {
        if (controllerValue is null || current is null) return;
        var time = host.time;
        var dt = updateMode == AnimatorUpdateMode.UnscaledTime ? time.unscaledDeltaTime : time.deltaTime;
        Advance(dt * Math.Max(0f, speed) * current.speed);
    }

    private void Advance(float dt)
    {
        var state = current!;
        var version = stateVersion;
        var from = stateTime;
        var to = from + dt;
        var includeStart = entering;
        entering = false;
        stateTime = to;

        Sample(state.clip, to);
        if (!FireEvents(state.clip, from, to, includeStart, version)) return;
        TakeTransition();
    }

    private void Enter(AnimatorState state)
    {
        current = state;
        stateTime = 0f;
        entering = true;
        settled = false;
        stateVersion++;
        bindings.Clear(); // paths are looked up again, so objects made since are found
    }

    // ---- transitions ---------------------------------------------------------------------------------

    private void TakeTransition()
    {
        var c = controllerValue!;
        // Index loops throughout: the lists are read through their interfaces, whose enumerators would be
        // boxed every frame for every animator.
        var any = c.anyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.to == current && !t.canTransitionToSelf) continue;
            if (Holds(t))
            {
                Take(t);
                return;
            }
        }

        var fromStates = c.stateTransitions;
        for (var i = 0; i < fromStates.Count; i++)
        {
            var t = fromStates[i];
            if (t.from != current || !Holds(t)) continue;
            Take(t);
            return;
        }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.exitTime is { } exit && normalizedTime < exit) return false;
        var conditions = t.conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            var met = condition.kind == AnimatorParameterKind.Trigger
                ? triggers.Contains(condition.parameter)
                : bools.GetValueOrDefault(condition.parameter) == condition.value;
            if (!met) return false;
        }

        return true;
    }

    private void Take(AnimatorTransition t)
    {
        foreach (var condition in t.conditions)
        {
            if (condition.kind == AnimatorParameterKind.Trigger) triggers.Remove(condition.parameter);
        }

        Enter(t.to);
    }

    // ---- events ---------------------------------------------------------------------------------------

    /// <summary>Fires the events passed between <paramref name="from"/> and <paramref name="to"/>; false when one changed the state.</summary>
    private bool FireEvents(AnimationClip clip, float from, float to, bool includeStart, int version)
    {
        var events = clip.events;
        if (events.Count == 0) return true;
        var length = clip.length;
        if (!clip.loop || length <= 0f)
        {
            if (!includeStart && from >= length) return true; // ended in an earlier update
            return FireRange(events, from, Math.Min(to, length), includeStart, version);
        }

        // A loop: (from, end of pass], then each later pass from its start, inclusive.
        var passStart = MathF.Floor(from / length) * length;
        var a = from - passStart;
        var remaining = to - passStart;
        var inclusive = includeStart;
        for (var passes = 0; passes < 10_000; passes++)
        {
            if (!FireRange(events, a, Math.Min(remaining, length), inclusive, version)) return false;
            if (remaining < length) break;
            remaining -= length;
            a = 0f;
            inclusive = true;
        }

        return true;
    }

    private bool FireRange(IReadOnlyList<AnimationEvent> events, float after, float upTo, bool inclusive, int version)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.time > upTo) break;
            if (inclusive ? e.time < after : e.time <= after) continue;
            if (!Fire(e, version)) return false;
        }

        return true;
    }

    private bool Fire(AnimationEvent e, int version)
    {
        if (!HasReceiver(e.functionName))
        {
            controllerValue?.ReportOnce($"event:{e.functionName}:{gameObject.name}",
                $"Animator on '{gameObject.name}': no component takes the event '{e.functionName}' of '{current?.clip.name}'");
        }

        gameObject.SendMessage(e.functionName, e.argument);
        return stateVersion == version && isActiveAndEnabled;
    }

    private bool HasReceiver(string functionName)
    {
        var components = gameObject.allComponents;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.isDestroyed && MessageDispatch.Find(c.GetType(), functionName) is not null) return true;
        }

        return false;
    }

    // ---- sampling -------------------------------------------------------------------------------------

    private void Sample(AnimationClip clip, float time)
    {
        if (settled) return;
        var length = clip.length;
        float at;
        if (clip.loop && length > 0f)
        {
            at = time % length;
        }
        else
        {
            at = Math.Min(time, length);
            if (time >= length) settled = true;
        }

        var tracks = clip.tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var b = Bind(clip, track);
            if (b is not null) Apply(b, track.property, track.Evaluate(at));
        }
    }

    private static void Apply(Binding b, AnimatedProperty property, float v)
    {
        var t = b.target;
        switch (property)
        {
            case AnimatedProperty.PositionX when t.localPosition.X != v:
                t.localPosition = t.localPosition with { X = v };
                break;
            case AnimatedProperty.PositionY when t.localPosition.Y != v:
                t.localPosition = t.localPosition with { Y = v };
                break;
            case AnimatedProperty.ScaleX when t.localScale.X != v:
                t.localScale = t.localScale with { X = v };
                break;
            case AnimatedProperty.ScaleY when t.localScale.Y != v:
                t.localScale = t.localScale with { Y = v };
                break;
            case AnimatedProperty.Rotation when t.localRotation != v:
                t.localRotation = v;
                break;
            case AnimatedProperty.ColorR:
            case AnimatedProperty.ColorG:
            case AnimatedProperty.ColorB:
            case AnimatedProperty.ColorA:
                SetChannel(b, property, v);
                break;
            case AnimatedProperty.Active:
                var on = v >= 0.5f;
                if (t.gameObject.activeSelf != on) t.gameObject.SetActive(on);
                break;
            case AnimatedProperty.AnchoredX:
                var ax = b.rect!.anchoredPosition;
                if (ax.X != v) b.rect.anchoredPosition = ax with { X = v };
                break;
            case AnimatedProperty.AnchoredY:
                var ay = b.rect!.anchoredPosition;
                if (ay.Y != v) b.rect.anchoredPosition = ay with { Y = v };
                break;
        }
    }

    private static void SetChannel(Binding b, AnimatedProperty property, float v)
    {
        var c = b.sprite?.color ?? b.graphic!.color;
        c = property switch
        {
            AnimatedProperty.ColorR => c with { r = v },
            AnimatedProperty.ColorG => c with { g = v },
            AnimatedProperty.ColorB => c with { b = v },
            _ => c with { a = v },
        };
        if (b.sprite is not null) b.sprite.color = c;
        else b.graphic!.color = c;
    }

    private Binding? Bind(AnimationClip clip, AnimationTrack track)
    {
        if (bindings.TryGetValue(track, out var known) && (known is null || !known.target.gameObject.isDestroyed)) return known;
        var target = Resolve(track.path);
        Binding? b = null;
        string? missing = null;
        if (target is null)
        {
            missing = $"no object at '{track.path}'";
        }
        else
        {
            var go = target.gameObject;
            b = new Binding(target, go.GetComponent<SpriteRenderer>(), go.GetComponent<Graphic>(), go.GetComponent<UIRect>());
            var isColour = track.property is AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA;
            if (isColour && b.sprite is null && b.graphic is null) missing = $"no sprite renderer or graphic on '{go.name}' for {track.property}";
            if (track.property is AnimatedProperty.AnchoredX or AnimatedProperty.AnchoredY && b.rect is null) missing = $"no interface rectangle on '{go.name}' for {track.property}";
            if (missing is not null) b = null;
        }

        if (missing is not null)
        {
            controllerValue?.ReportOnce($"track:{clip.name}:{track.path}:{track.property}:{gameObject.name}",
                $"Animator on '{gameObject.name}': clip '{clip.name}' finds {missing}; the track is skipped");
        }

        bindings[track] = b;
        return b;
    }

    private Transform? Resolve(string path)
    {
        var t = transform;
        if (path.Length == 0) return t;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i);
                if (child.gameObject.name == part && !child.gameObject.isDestroyed)
                {
                    next = child;
                    break;
                }
            }

            if (next is null) return null;
            t = next;
        }

        return t;
    }

    private bool Known(string parameter, AnimatorParameterKind kind)
    {
        var c = RequireController($"use '{parameter}'");
        if (c is null) return false;
        if (c.HasParameter(parameter, kind)) return true;
        c.ReportOnce($"{kind}:{parameter}", $"Animator on '{gameObject.name}': controller '{c.name}' has no {kind.ToString().ToLowerInvariant()} '{parameter}'");
        return false;
    }

    private AnimatorController? RequireController(string what)
    {
        if (controllerValue is not null) return controllerValue;
        if (!reportedNoController)
        {
            reportedNoController = true;
            Log.Warning($"Animator on '{gameObject.name}' has no controller (asked to {what})");
        }

        return null;
    }

    private sealed record Binding(Transform target, SpriteRenderer? sprite, Graphic? graphic, UIRect? rect);
}
