namespace Quadrix.Engine.Animation;

/// <summary>
/// A curve of keys (time in seconds → value) for easing a move: between two keys the value follows a cubic
/// Hermite segment through the keys' values with their slopes (<see cref="EasingKey.inSlope"/> arriving,
/// <see cref="EasingKey.outSlope"/> leaving), so slopes of zero ease in and out and a key above 1 overshoots.
/// Before the first key the first key's value holds, after the last the last key's.
/// </summary>
public sealed class EasingCurve
{
    private readonly EasingKey[] keyArray;

    public EasingCurve(params EasingKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        for (var i = 1; i < keys.Length; i++)
        {
            if (!(keys[i].time > keys[i - 1].time)) throw new ArgumentException("the keys' times must rise", nameof(keys));
        }

        keyArray = (EasingKey[])keys.Clone();
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<EasingKey> keys => keyArray;

    /// <summary>The key with the highest index.</summary>
    public EasingKey lastKey => keyArray[^1];

    public float Evaluate(float time)
    {
        var k = keyArray;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        var i = 1;
        while (k[i].time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        var span = b.time - a.time;
        var t = (time - a.time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.value
            + (t3 - 2f * t2 + t) * span * a.outSlope
            + (-2f * t3 + 3f * t2) * b.value
            + (t3 - t2) * span * b.inSlope;
    }
}
