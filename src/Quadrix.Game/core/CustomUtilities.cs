using System.Collections;
using System.Text;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Routines;

namespace Quadrix.Game.core;

/// <summary>
/// Small helpers every gameplay piece leans on: grid rounding, angle snapping, range tests, delayed
/// callbacks and a few conveniences. The polled timer and the two pools are nested classes beside this file.
/// Timed routines here are run by the caller on one of its own components (so they stop with it) and
/// wait on the scaled game clock.
/// </summary>
public static partial class CustomUtilities
{
    /// <summary>The grid cell that contains the point: both coordinates floored.</summary>
    public static Int2 GetGridPosition(Vec2 originalPosition) =>
        new((int)MathF.Floor(originalPosition.X), (int)MathF.Floor(originalPosition.Y));

    /// <summary>
    /// The multiple of <paramref name="factor"/> nearest to <paramref name="value"/>; an exact half-way value
    /// goes to the larger multiple (45 → 90, −45 → 0 for factor 90). <paramref name="factor"/> must not be 0.
    /// </summary>
    public static int RoundToNearestMultipleOf(float value, int factor)
    {
        var q = (int)MathF.Floor(value / factor);
        var lower = q * factor;
        var upper = (q + 1) * factor;
        return MathF.Abs(value - lower) < MathF.Abs(value - upper) ? lower : upper;
    }

    /// <summary>True when <paramref name="min"/> &lt; <paramref name="value"/> &lt; <paramref name="max"/>.</summary>
    public static bool IsInRange(float value, float min, float max) => min < value && value < max;

    /// <summary>Waits <paramref name="time"/> game seconds, then calls <paramref name="callback"/> once.</summary>
    public static IEnumerator CallbackTimer(float time, Action callback)
    {
        yield return Wait.Seconds(time);
        callback();
    }

    /// <summary>A cool-down switch: <c>boolFunc(false)</c> at once, <c>boolFunc(true)</c> after <paramref name="time"/> game seconds.</summary>
    public static IEnumerator BoolTimer(float time, Action<bool> boolFunc)
    {
        boolFunc(false);
        yield return Wait.Seconds(time);
        boolFunc(true);
    }

    /// <summary>A new array: the elements of <paramref name="array"/> followed by <paramref name="newElement"/>.</summary>
    public static string[] AddStringToArray(string[] array, string newElement)
    {
        var result = new string[array.Length + 1];
        Array.Copy(array, result, array.Length);
        result[array.Length] = newElement;
        return result;
    }

    /// <summary>The root of the hierarchy <paramref name="transform"/> belongs to (itself when it has no parent).</summary>
    public static Transform GetTopParent(Transform transform)
    {
        var t = transform;
        while (t.parent is not null) t = t.parent;
        return t;
    }

    /// <summary>", a, b, c" for the items a, b, c; the empty string for an empty list. Logs nothing.</summary>
    public static string DebugLogList<T>(List<T> list)
    {
        var sb = new StringBuilder();
        foreach (var item in list) sb.Append(", ").Append(item);
        return sb.ToString();
    }
}
