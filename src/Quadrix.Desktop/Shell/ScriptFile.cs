using Quadrix.Game.level.replay;

namespace Quadrix.Desktop.Shell;

/// <summary>An input script on disk, for the tools that play levels with one (replay, level pictures, benchmarks).</summary>
internal static class ScriptFile
{
    /// <summary>Reads and checks the script at <paramref name="path"/>; null with the reason (and the line) when it cannot be used.</summary>
    public static InputScript? Read(string path, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}: the input script could not be read ({e.Message})";
            return null;
        }

        var script = InputScript.Parse(text, path, out var scriptError);
        error = scriptError?.ToString();
        return script;
    }
}
