namespace Quadrix.Engine.Animation;

/// <summary>
/// One named state of an <see cref="Animator"/>: what it shows over time (<see cref="sample"/>, given the
/// seconds since the state was entered), where it goes when its time is up (<see cref="next"/>), which
/// triggers leave it, and named operations it calls on its object at set times.
/// </summary>
public sealed class AnimatorState
{
    internal readonly Dictionary<string, string> triggerTargets = new(StringComparer.Ordinal);
    internal readonly List<(float time, string message)> events = new();

    public AnimatorState(string name, float length = 0f, bool loop = false)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Seconds the state lasts; 0 means it holds until something else is played.</summary>
    public float length { get; }

    /// <summary>A looping state starts over after <see cref="length"/> seconds.</summary>
    public bool loop { get; }

    /// <summary>Applies the state's look at the given seconds into it; called on entry and every frame.</summary>
    public Action<float>? sample { get; set; }

    /// <summary>The state entered when a non-looping state's time is up.</summary>
    public string? next { get; set; }

    /// <summary>Leaving this state for <paramref name="target"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorState OnTrigger(string trigger, string target)
    {
        triggerTargets[trigger] = target;
        return this;
    }

    /// <summary>Sends the named message to the animator's object when the state reaches <paramref name="time"/> seconds.</summary>
    public AnimatorState AddEvent(float time, string message)
    {
        events.Add((time, message));
        return this;
    }
}
