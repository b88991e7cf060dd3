using System.Globalization;

namespace Quadrix.Game.level.replay;

/// <summary>
/// The line rules an input script and a whole-game script share: one line each, "//" starts a comment,
/// words split at white space, blank lines skipped; a time first, at most <see cref="InputScript.longestRun"/>;
/// an optional duration after a key; one end line.
/// </summary>
internal static class ScriptLines
{
    /// <summary>
    /// Hands each line with words to <paramref name="readLine"/> (null when it is fine, else what was expected)
    /// and stops at the first bad one: null when every line is fine, else that line's error.
    /// </summary>
    public static ScriptError? Read(string text, string file, Func<string[], string?> readLine)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i];
            var comment = raw.IndexOf("//", StringComparison.Ordinal);
            var content = (comment >= 0 ? raw[..comment] : raw).Trim();
            if (content.Length == 0) continue;
            var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (readLine(words) is { } problem) return new ScriptError(file, i + 1, problem);
        }

        return null;
    }

    /// <summary>The time a line starts with: null when it is one, else what was expected.</summary>
    public static string? ReadTime(string word, out float time)
    {
        if (!TryNumber(word, out time) || time < 0f) return $"expected a time in seconds (0 or more) first, found '{word}'";
        if (time > InputScript.longestRun) return $"expected a time of at most {InputScript.longestRun} seconds (an hour), found '{word}'";
        return null;
    }

    /// <summary>A line "TIME end" at <paramref name="time"/>, into <paramref name="end"/>: null when it is fine, else what was expected.</summary>
    public static string? ReadEnd(string[] words, float time, ref float? end)
    {
        if (words.Length > 2) return $"expected nothing after 'end', found '{words[2]}'";
        if (end is not null) return "expected one 'end' line only";
        end = time;
        return null;
    }

    /// <summary>The duration of a press line "TIME KEY [DURATION]" (<see cref="InputScript.defaultDuration"/> when left out): null when it is fine, else what was expected.</summary>
    public static string? ReadDuration(string[] words, float time, out float duration)
    {
        duration = InputScript.defaultDuration;
        if (words.Length > 2 && (!TryNumber(words[2], out duration) || duration <= 0f))
            return $"expected a duration in seconds above 0, found '{words[2]}'";
        if (time + duration > InputScript.longestRun)
            return string.Create(CultureInfo.InvariantCulture, $"expected the press to end by {InputScript.longestRun} seconds (an hour), found one of {duration} s from {words[0]}");
        if (words.Length > 3) return $"expected at most TIME KEY DURATION, found '{words[3]}'";
        return null;
    }

    public static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
