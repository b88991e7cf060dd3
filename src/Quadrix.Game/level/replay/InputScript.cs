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
        var first = (int)Math.Round(time / frameSeconds, MidpointRounding.AwayFromZero);
        return (first, Math.Max(first + 1, (int)Math.Round(end / frameSeconds, MidpointRounding.AwayFromZero)));
    }

    /// <summary>
    /// The frames <paramref name="key"/> is held, as spans in time order that neither overlap nor touch (two
    /// presses that overlap or follow each other without a free frame are one span).
    /// </summary>
    public (int first, int last)[] FrameSpans(ScriptKey key, float frameSeconds)
    {
        var spans = presses.Where(p => p.key == key).Select(p => FrameSpan(p, frameSeconds)).OrderBy(s => s.first).ToList();
        var merged = new List<(int first, int last)>();
        foreach (var s in spans)
        {
            if (merged.Count > 0 && s.first <= merged[^1].last) merged[^1] = (merged[^1].first, Math.Max(merged[^1].last, s.last));
            else merged.Add(s);
        }

        return merged.ToArray();
    }

    /// <summary>Parses a script; on failure returns null and gives the first bad line in <paramref name="error"/>.</summary>
    public static InputScript? Parse(string text, string file, out ScriptError? error)
    {
        error = null;
        var presses = new List<ScriptPress>();
        float? end = null;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i];
            var comment = raw.IndexOf("//", StringComparison.Ordinal);
            var content = (comment >= 0 ? raw[..comment] : raw).Trim();
            if (content.Length == 0) continue;
            var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var problem = ReadLine(words, presses, ref end);
            if (problem is not null)
            {
                error = new ScriptError(file, i + 1, problem);
                return null;
            }
        }

        return new InputScript(presses, end);
    }

    private static string? ReadLine(string[] words, List<ScriptPress> presses, ref float? end)
    {
        if (ReadTime(words[0], out var time) is { } badTime) return badTime;
        if (words.Length < 2) return "expected a key after the time: left, right, jump or end";
        if (words[1] == "end")
        {
            if (words.Length > 2) return $"expected nothing after 'end', found '{words[2]}'";
            if (end is not null) return "expected one 'end' line only";
            end = time;
            return null;
        }

        if (!Enum.TryParse<ScriptKey>(words[1], ignoreCase: false, out var key) || !Enum.IsDefined(key))
            return $"expected a key: left, right, jump or end, found '{words[1]}'";
        if (ReadDuration(words, time, out var duration) is { } badDuration) return badDuration;
        presses.Add(new ScriptPress(time, key, duration));
        return null;
    }

    /// <summary>The time a line starts with: null when it is one, else what was expected.</summary>
    internal static string? ReadTime(string word, out float time)
    {
        if (!TryNumber(word, out time) || time < 0f) return $"expected a time in seconds (0 or more) first, found '{word}'";
        if (time > longestRun) return $"expected a time of at most {longestRun} seconds (an hour), found '{word}'";
        return null;
    }

    /// <summary>The duration of a press line "TIME KEY [DURATION]" (<see cref="defaultDuration"/> when left out): null when it is fine, else what was expected.</summary>
    internal static string? ReadDuration(string[] words, float time, out float duration)
    {
        duration = defaultDuration;
        if (words.Length > 2 && (!TryNumber(words[2], out duration) || duration <= 0f))
            return $"expected a duration in seconds above 0, found '{words[2]}'";
        if (time + duration > longestRun)
            return string.Create(CultureInfo.InvariantCulture, $"expected the press to end by {longestRun} seconds (an hour), found one of {duration} s from {words[0]}");
        if (words.Length > 3) return $"expected at most TIME KEY DURATION, found '{words[3]}'";
        return null;
    }

    internal static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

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
