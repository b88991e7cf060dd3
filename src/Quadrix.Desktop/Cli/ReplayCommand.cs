using Quadrix.Engine.Storage;
using Quadrix.Game.level.format;
using Quadrix.Game.level.replay;

namespace Quadrix.Desktop.Cli;

/// <summary>
/// "quadrix replay LEVEL SCRIPT": plays a level headless with a recorded input script, at a fixed 1/60 s
/// per frame, and prints one JSON line of where the run ended (level, frames, simulated_seconds,
/// completed, player_x, player_y, player_size, player_type). The same level and script print the same
/// line every time. A level or script that is refused is reported with its position; exit code 1.
/// </summary>
public static class ReplayCommand
{
    public const string usage = "quadrix replay LEVEL SCRIPT";

    /// <summary><paramref name="args"/>: the verb's own arguments, LEVEL (a level name or a level file) and SCRIPT.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, string? dataDirectory = null)
    {
        if (args.Length != 2)
        {
            error.WriteLine($"usage: {usage}");
            return 2;
        }

        return Run(args[0], args[1], output, error);
    }

    public static int Run(string level, string scriptPath, TextWriter output, TextWriter error)
    {
        var assets = new AssetStore(AssetStore.DefaultContentRoot());
        var data = LevelLoader.Load(level, assets, out var levelError);
        if (data is null)
        {
            error.WriteLine($"quadrix replay: {levelError}");
            return 1;
        }

        var script = ReadScript(scriptPath, error, "replay");
        if (script is null) return 1;

        using var session = LevelSession.Open(data, script, assets, out var openError);
        if (session is null)
        {
            error.WriteLine($"quadrix replay: {openError}");
            return 1;
        }

        output.WriteLine(session.RunToEnd().ToJson());
        return 0;
    }

    /// <summary>Reads and checks an input script file; says why not (with the line) and gives null.</summary>
    internal static InputScript? ReadScript(string path, TextWriter error, string verb)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"quadrix {verb}: {path}: the input script could not be read ({e.Message})");
            return null;
        }

        var script = InputScript.Parse(text, path, out var scriptError);
        if (script is null) error.WriteLine($"quadrix {verb}: {scriptError}");
        return script;
    }
}
