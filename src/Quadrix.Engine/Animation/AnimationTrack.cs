namespace Quadrix.Engine.Animation;

/// <summary>
/// Keys on one property of one object. <see cref="path"/> names the object from the animator's own:
/// "" for the animator's object itself, "Eyes" for its child named Eyes, "Eyes/Pupil" for that child's
/// child, and so on (direct children by name at each step).
/// </summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] keyArray;

    internal AnimationTrack(string path, AnimatedProperty property, Interpolation interpolation, Keyframe[] keys)
    {
        this.path = path;
        this.property = property;
        this.interpolation = property == AnimatedProperty.Active ? Interpolation.Constant : interpolation;
        keyArray = keys;
    }

    public string path { get; }

    public AnimatedProperty property { get; }

    public Interpolation interpolation { get; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> keys => keyArray;

    /// <summary>Time of the last key.</summary>
    public float endTime => keyArray[^1].time;

    /// <summary>The value at <paramref name="time"/>: the first key's before it, the last key's after it.</summary>
    public float Evaluate(float time)
    {
        var k = keyArray;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        var lo = 0;
        var hi = k.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }

        var a = k[lo];
        var b = k[hi];
        if (interpolation == Interpolation.Constant || b.time <= a.time) return a.value;
        return a.value + (b.value - a.value) * ((time - a.time) / (b.time - a.time));
    }
}
