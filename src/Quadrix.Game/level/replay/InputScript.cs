using System.Globalization;
using System.Text;

namespace Quadrix.Game.level.replay;

/// <summary>
/// A recorded run of the character's three inputs, one press per line: "TIME KEY [DURATION]", times
/// in seconds of game time since the level started, DURATION 0.1 s when left out; "TIME end" sets
/// where the run stops. Comments start with "//". See docs/levels.md.
/// </summary>
public sealed class InputScript
{
    /// <summary>How long a press lasts when its line gives no duration (long enough for a jump to be seen).</summary>
    public const float defaultDuration = 0.1f;

    /// <summary>A run without an end line goes on this long after the last release, so the character settles.</summary>
    public const float settleSeconds = 2f;

    /// <summary>
    /// The latest a script's time, end line or release may be, seconds of game time: an hour, so a replay
    /// always ends (a time of 3.4e38 would run for ever) and its frame count fits its counters.
    /// </summary>
    public const float longestRun = 3600f;

    public InputScript(IReadOnlyList<ScriptPress> presses, float? endTime = null)
    {
        this.presses = presses;
        this.endTime = endTime;
    }

    public IReadOnlyList<ScriptPress> presses { get; }

    /// <summary>The time given by an end line, if any.</summary>
    public float? endTime { get; }

    /// <summary>Seconds of level time the run lasts.</summary>
    public float length => endTime ?? (presses.Count == 0 ? settleSeconds : presses.Max(p => p.end) + settleSeconds);

    /// <summary>True when some press holds <paramref name="key"/> at level time <paramref name="t"/>.</summary>
    public bool IsHeld(ScriptKey key, float t)
    {
        for (var i = 0; i < presses.Count; i++)
        {
            if (presses[i].key == key && presses[i].HeldAt(t)) return true;
        }

        return false;
    }

    /// <summary>
    /// True when some press holds <paramref name="key"/> in frame <paramref name="frame"/> of a run at
    /// <paramref name="frameSeconds"/> per frame (frame 1 is the first after the level started). Press times
    /// are rounded to the nearest frame, and every press lasts at least one frame, so a script written to
    /// the millisecond plays the frames it was recorded in.
    /// </summary>
    public bool IsHeldInFrame(ScriptKey key, int frame, float frameSeconds)
    {
        for (var i = 0; i < presses.Count; i++)
        {
            var p = presses[i];
            if (p.key != key) continue;
            var (first, last) = FrameSpan(p, frameSeconds);
            if (frame >= first && frame < last) return true;
        }

        return false;
    }

    /// <summary>The frames a press holds its key, from <c>first</c> up to but not including <c>last</c> (see <see cref="IsHeldInFrame"/>).</summary>
    public static (int first, int last) FrameSpan(ScriptPress p, float frameSeconds) => FrameSpan(p.time, p.end, frameSeconds);

    /// <summary>The frames a hold from <paramref name="time"/> to <paramref name="end"/> covers, by the rule of <see cref="IsHeldInFrame"/>.</summary>
    public static (int first, int last) FrameSpan(float time, float end, float frameSeconds)
    {
        var first = FrameAt(time, frameSeconds);
        return (first, Math.Max(first + 1, FrameAt(end, frameSeconds)));
    }

    /// <summary>The frame a time falls on, rounded to the nearest (frame 1 is the first after the start).</summary>
    internal static int FrameAt(float seconds, float frameSeconds) => (int)Math.Round(seconds / frameSeconds, MidpointRounding.AwayFromZero);

    /// <summary>The frames a run of <paramref name="seconds"/> takes, a part frame counted whole (rounding error just past a whole frame adds none).</summary>
    internal static int FramesToRun(float seconds, float frameSeconds) => (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);

    /// <summary>
    /// The frames <paramref name="key"/> is held, as spans in time order that neither overlap nor touch (two
    /// presses that overlap or follow each other without a free frame are one span).
    /// </summary>
    public (int first, int last)[] FrameSpans(ScriptKey key, float frameSeconds) =>
        MergedSpans(presses.Where(p => p.key == key).Select(p => (p.time, p.end)), frameSeconds);

    /// <summary>The frames of some holds (from time to end), as spans in time order that neither overlap nor touch.</summary>
    internal static (int first, int last)[] MergedSpans(IEnumerable<(float time, float end)> holds, float frameSeconds)
    {
        var spans = holds.Select(h => FrameSpan(h.time, h.end, frameSeconds)).OrderBy(s => s.first).ToList();
        var merged = new List<(int first, int last)>();
        foreach (var s in spans)
        {
            if (merged.Count > 0 && s.first <= merged[^1].last) merged[^1] = (merged[^1].first, Math.Max(merged[^1].last, s.last));
            else merged.Add(s);
        }

        return merged.ToArray();
    }

    /// <summary>
    /// True when <paramref name="frame"/> lies in one of <paramref name="spans"/> (from <see cref="MergedSpans"/>),
    /// for frames polled in order: <paramref name="next"/> is the first span not ended by the frame before and
    /// moves past those ended by this one, so a frame looks only at the span under way.
    /// </summary>
    internal static bool HeldInSpans((int first, int last)[] spans, ref int next, int frame)
    {
        while (next < spans.Length && spans[next].last <= frame) next++;
        return next < spans.Length && spans[next].first <= frame;
    }

    /// <summary>Parses a script; on failure returns null and gives the first bad line in <paramref name="error"/>.</summary>
    public static InputScript? Parse(string text, string file, out ScriptError? error)
    {
        var presses = new List<ScriptPress>();
        float? end = null;
        error = ScriptLines.Read(text, file, words => ReadLine(words, presses, ref end));
        return error is null ? new InputScript(presses, end) : null;
    }

    private static string? ReadLine(string[] words, List<ScriptPress> presses, ref float? end)
    {
        if (ScriptLines.ReadTime(words[0], out var time) is { } badTime) return badTime;
        if (words.Length < 2) return "expected a key after the time: left, right, jump or end";
        if (words[1] == "end") return ScriptLines.ReadEnd(words, time, ref end);
        if (!Enum.TryParse<ScriptKey>(words[1], ignoreCase: false, out var key) || !Enum.IsDefined(key) || !char.IsLetter(words[1][0]))
            return $"expected a key: left, right, jump or end, found '{words[1]}'";
        if (ScriptLines.ReadDuration(words, time, out var duration) is { } badDuration) return badDuration;
        presses.Add(new ScriptPress(time, key, duration));
        return null;
    }

    /// <summary>The script in its file form, presses in time order, times to the millisecond.</summary>
    public string Format()
    {
        var sb = new StringBuilder();
        sb.Append("// time key duration (seconds of game time since the level started)\n");
        foreach (var p in presses.OrderBy(p => p.time).ThenBy(p => p.key))
            sb.Append(CultureInfo.InvariantCulture, $"{p.time:0.###} {p.key} {p.duration:0.###}\n");
        if (endTime is { } e) sb.Append(CultureInfo.InvariantCulture, $"{e:0.###} end\n");
        return sb.ToString();
    }
}
