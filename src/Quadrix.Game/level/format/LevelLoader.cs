using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Storage;

namespace Quadrix.Game.level.format;

/// <summary>
/// Finds and reads a level: the name of a level shipped under content/levels/ (a name may have folders:
/// "sandbox/hole" is content/levels/sandbox/hole.txt), or else a file path (anything with a folder
/// separator or ending in ".txt"). A level that cannot be read or that breaks a rule is
/// refused whole: the reason is logged as "file:line:column: what was expected" and null is returned.
/// </summary>
public static class LevelLoader
{
    public const string levelsFolder = "levels";
    public const string extension = ".txt";

    public static LevelFile? Load(string levelOrPath, AssetStore assets, out string? error)
    {
        string? text;
        string file;
        if (IsPath(levelOrPath) && !IsShippedName(levelOrPath, assets))
        {
            file = levelOrPath;
            try
            {
                text = File.ReadAllText(levelOrPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = $"{levelOrPath}: the level file could not be read ({e.Message})";
                Log.Error(error);
                return null;
            }
        }
        else
        {
            file = $"{levelsFolder}/{levelOrPath}{extension}";
            text = assets.Exists($"{levelsFolder}/{levelOrPath}", extension) ? assets.LoadText($"{levelsFolder}/{levelOrPath}", extension) : null;
            if (text is null)
            {
                error = $"{file}: no such level (expected a level name under content/{levelsFolder}/ or a path to a level file)";
                Log.Error(error);
                return null;
            }
        }

        var level = LevelParser.Parse(text, file, out var refusal);
        error = refusal?.ToString();
        if (error is not null) Log.Error($"Level refused: {error}");
        return level;
    }

    /// <summary>A name without ".txt" whose file is shipped under content/levels/.</summary>
    public static bool IsShippedName(string s, AssetStore assets) =>
        !s.EndsWith(extension, StringComparison.OrdinalIgnoreCase) && !Path.IsPathRooted(s) && assets.Exists($"{levelsFolder}/{s}", extension);

    public static bool IsPath(string s) =>
        s.Contains('/', StringComparison.Ordinal) || s.Contains('\\', StringComparison.Ordinal) || s.EndsWith(extension, StringComparison.OrdinalIgnoreCase);
}
