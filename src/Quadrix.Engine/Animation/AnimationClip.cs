using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Rendering;

namespace Quadrix.Engine.Animation;

/// <summary>
/// A timeline of keyed properties and events, built in code next to the object that uses it:
/// <code>
/// var shake = new AnimationClip("Shake To Unlock", length: 0.8f)
///     .Track("", AnimatedProperty.Rotation, (0f, 0f), (0.1f, 12f), (0.3f, -12f), (0.5f, 0f))
///     .Track("Lock", AnimatedProperty.Active, (0f, 1f), (0.5f, 0f))
///     .Event(0.5f, "PlayUnlockedSound")
///     .Event(0.8f, "FinishUnlockAnimation");
/// </code>
/// A clip without a given length lasts until its last key or event. A looping clip starts again at its
/// end. Bad tracks and events are refused when added, with a log line, and the rest of the clip stands.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> trackList = new();
    private readonly List<AnimationEvent> eventList = new();
    private readonly float? givenLength;

    public AnimationClip(string name, float? length = null, bool loop = false)
    {
        this.name = name;
        this.loop = loop;
        if (length is { } l && (float.IsNaN(l) || l < 0f))
            Log.Error($"Animation clip '{name}': length {l} is not a time; the clip lasts until its last key");
        else givenLength = length;
    }

    public string name { get; }

    public bool loop { get; }

    /// <summary>Seconds; the given length, else the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (givenLength is { } l) return l;
            var end = 0f;
            foreach (var t in trackList) end = Math.Max(end, t.endTime);
            foreach (var e in eventList) end = Math.Max(end, e.time);
            return end;
        }
    }

    public IReadOnlyList<AnimationTrack> tracks => trackList;

    /// <summary>The events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> events => eventList;

    /// <summary>Adds a linearly blended track.</summary>
    public AnimationClip Track(string path, AnimatedProperty property, params (float time, float value)[] keys) =>
        Track(path, property, Interpolation.Linear, keys);

    public AnimationClip Track(string path, AnimatedProperty property, Interpolation interpolation, params (float time, float value)[] keys)
    {
        if (keys.Length == 0)
        {
            Log.Error($"Animation clip '{name}': track {property} at '{path}' has no keys; refused");
            return this;
        }

        var sorted = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var (time, value) = keys[i];
            if (float.IsNaN(time) || time < 0f || float.IsNaN(value) || float.IsInfinity(value))
            {
                Log.Error($"Animation clip '{name}': track {property} at '{path}' has a bad key ({time}, {value}); refused");
                return this;
            }

            sorted[i] = new Keyframe(time, value);
        }

        // OrderBy is stable: keys at the same time keep the order they were written in.
        trackList.Add(new AnimationTrack(path ?? "", property, interpolation, sorted.OrderBy(k => k.time).ToArray()));
        return this;
    }

    /// <summary>Adds the four colour channels of <paramref name="keys"/> as four linear tracks.</summary>
    public AnimationClip ColorTrack(string path, params (float time, Color color)[] keys)
    {
        Track(path, AnimatedProperty.ColorR, keys.Select(k => (k.time, k.color.r)).ToArray());
        Track(path, AnimatedProperty.ColorG, keys.Select(k => (k.time, k.color.g)).ToArray());
        Track(path, AnimatedProperty.ColorB, keys.Select(k => (k.time, k.color.b)).ToArray());
        Track(path, AnimatedProperty.ColorA, keys.Select(k => (k.time, k.color.a)).ToArray());
        return this;
    }

    /// <summary>Calls <paramref name="functionName"/> on the animator's object when the clip passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string functionName, object? argument = null)
    {
        if (float.IsNaN(time) || time < 0f || (givenLength is { } l && time > l) || string.IsNullOrEmpty(functionName))
        {
            Log.Error($"Animation clip '{name}': event '{functionName}' at {time} s lies outside the clip; refused");
            return this;
        }

        var at = eventList.FindLastIndex(e => e.time <= time) + 1;
        eventList.Insert(at, new AnimationEvent(time, functionName, argument));
        return this;
    }

    public override string ToString() => $"clip {name}";
}
