using Quadrix.Game.flow;

namespace Quadrix.Game.level.replay;

/// <summary>
/// A run of the whole game from its start, one line each (times in seconds of the run, counted from the
/// start of the game; comments start with "//"; see docs/levels.md):
/// <list type="bullet">
/// <item>"TIME KEY [DURATION]": KEY held for DURATION (0.1 s when left out); keys left, right, jump, back,
/// confirm, up, down, pause, restart, pageleft, pageright;</item>
/// <item>"TIME click X Y": a tap at canvas units of the 1920 × 1080 view, origin bottom left, y up;</item>
/// <item>"on-level NAME FILE": from every arrival of level NAME, the input script FILE plays, its times
/// counted from that arrival;</item>
/// <item>"TIME end": where the run stops (else 2 s after its last line).</item>
/// </list>
/// Lines follow the input script's rules (<see cref="InputScript"/>) and a bad one is refused as "file:line: what was expected".
/// </summary>
public sealed class GameScript
{
    /// <summary>Canvas units of the view a click's position is given in.</summary>
    public static readonly Vec2 canvasSize = new(1920f, 1080f);

    private const string keyList = "left, right, jump, back, confirm, up, down, pause, restart, pageleft, pageright, click or end";

    public GameScript(IReadOnlyList<GameScriptPress> presses, IReadOnlyList<GameScriptClick> clicks, IReadOnlyDictionary<string, InputScript> levelScripts, float? endTime = null)
    {
        this.presses = presses;
        this.clicks = clicks;
        this.levelScripts = levelScripts;
        this.endTime = endTime;
    }

    public IReadOnlyList<GameScriptPress> presses { get; }

    public IReadOnlyList<GameScriptClick> clicks { get; }

    /// <summary>The input script played from each arrival of a level, by level name.</summary>
    public IReadOnlyDictionary<string, InputScript> levelScripts { get; }

    public float? endTime { get; }

    /// <summary>
    /// Seconds of the run by its own lines: the end line, else 2 s after the last release or click (a
    /// level's script that is still playing then makes the run longer, see <see cref="GameScriptInput"/>).
    /// </summary>
    public float length
    {
        get
        {
            if (endTime is { } end) return end;
            var last = 0f;
            foreach (var p in presses) last = MathF.Max(last, p.end);
            foreach (var c in clicks) last = MathF.Max(last, c.time);
            return last + InputScript.settleSeconds;
        }
    }

    /// <summary>
    /// Parses a script; <paramref name="readLevelScript"/> reads the input script an "on-level" line names
    /// (null with the reason when it cannot be used). On failure returns null and gives the first bad line.
    /// </summary>
    public static GameScript? Parse(string text, string file, Func<string, (InputScript? script, string? error)> readLevelScript, out ScriptError? error)
    {
        var presses = new List<GameScriptPress>();
        var clicks = new List<GameScriptClick>();
        var levels = new Dictionary<string, InputScript>(StringComparer.Ordinal);
        float? end = null;
        error = ScriptLines.Read(text, file, words =>
            words[0] == "on-level" ? ReadLevelLine(words, levels, readLevelScript) : ReadTimedLine(words, presses, clicks, ref end));
        return error is null ? new GameScript(presses, clicks, levels, end) : null;
    }

    private static string? ReadLevelLine(string[] words, Dictionary<string, InputScript> levels, Func<string, (InputScript? script, string? error)> readLevelScript)
    {
        if (words.Length != 3) return "expected on-level NAME FILE (a level's name and its input script)";
        if (levels.ContainsKey(words[1])) return $"expected one on-level line per level, found a second for '{words[1]}'";
        var (script, problem) = readLevelScript(words[2]);
        if (script is null) return $"the level script cannot be used: {problem}";
        levels[words[1]] = script;
        return null;
    }

    private static string? ReadTimedLine(string[] words, List<GameScriptPress> presses, List<GameScriptClick> clicks, ref float? end)
    {
        if (ScriptLines.ReadTime(words[0], out var time) is { } badTime) return badTime;
        if (words.Length < 2) return $"expected a key after the time: {keyList}";
        switch (words[1])
        {
            case "end":
                return ScriptLines.ReadEnd(words, time, ref end);
            case "click":
                if (words.Length != 4) return "expected TIME click X Y (canvas units of the 1920 x 1080 view)";
                if (!ScriptLines.TryNumber(words[2], out var x) || x < 0f || x > canvasSize.X) return $"expected X from 0 to {canvasSize.X}, found '{words[2]}'";
                if (!ScriptLines.TryNumber(words[3], out var y) || y < 0f || y > canvasSize.Y) return $"expected Y from 0 to {canvasSize.Y}, found '{words[3]}'";
                clicks.Add(new GameScriptClick(time, x, y));
                return null;
        }

        if (!Enum.TryParse<GameScriptKey>(words[1], ignoreCase: false, out var key) || !Enum.IsDefined(key) || char.IsDigit(words[1][0]))
            return $"expected a key: {keyList}, found '{words[1]}'";
        if (ScriptLines.ReadDuration(words, time, out var duration) is { } badDuration) return badDuration;
        presses.Add(new GameScriptPress(time, key, duration));
        return null;
    }

    /// <summary>The frames a key is held, as spans in time order (two touching or overlapping presses are one span).</summary>
    public (int first, int last)[] FrameSpans(GameScriptKey key, float frameSeconds) =>
        InputScript.MergedSpans(presses.Where(p => p.key == key).Select(p => (p.time, p.end)), frameSeconds);

    /// <summary>The game action a key stands for; null for the keys that have none in the controls (up, down, pageleft, pageright).</summary>
    public static GameAction? ActionOf(GameScriptKey key) => key switch
    {
        GameScriptKey.left => GameAction.left,
        GameScriptKey.right => GameAction.right,
        GameScriptKey.jump => GameAction.jump,
        GameScriptKey.back => GameAction.back,
        GameScriptKey.confirm => GameAction.confirm,
        GameScriptKey.restart => GameAction.restart,
        GameScriptKey.pause => GameAction.pause,
        _ => null,
    };
}
