using Quadrix.Engine.Storage;
using Quadrix.Game.level.format;
using Quadrix.Game.progress;

namespace Quadrix.Game.level.replay;

/// <summary>
/// Checks the shipped levels: every catalogue level loads, has its solution beside it
/// (content/levels/NAME.script) and is won by it; and every level file of a world (the "Tutorial" and the
/// "World-…" files) is in the catalogue. Headless, one level after another, each on its own host: the core of
/// `quadrix verify-levels` and of the suite's check that a level change keeps its solution.
/// </summary>
public static class LevelVerification
{
    public const string solutionExtension = ".script";

    /// <summary>Runs the check over the catalogue of <paramref name="assets"/>, in catalogue order, and then the world files it lacks.</summary>
    public static LevelVerificationReport Run(AssetStore assets)
    {
        var catalogue = assets.Load<LevelCollectionData>(LevelDataManager.levelCollectionDataPath);
        if (catalogue is null)
            return new LevelVerificationReport(Array.Empty<LevelVerdict>(), $"the catalogue ('{LevelDataManager.levelCollectionDataPath}') is missing or unusable");

        var verdicts = new List<LevelVerdict>();
        var named = new HashSet<string>(StringComparer.Ordinal);
        // The game refuses the whole catalogue over an unnamed or twice-listed entry, so each is a failure here.
        foreach (var entry in catalogue.levelLinkingData ?? new List<LevelData>())
        {
            if (string.IsNullOrEmpty(entry?.levelName))
                verdicts.Add(new LevelVerdict("(unnamed)", false, null, 0, "a catalogue entry without a level name"));
            else if (!named.Add(entry.levelName))
                verdicts.Add(new LevelVerdict(entry.levelName, false, null, 0, "listed twice in the catalogue"));
            else
                verdicts.Add(Verify(entry.levelName, assets));
        }

        foreach (var file in assets.List(LevelLoader.levelsFolder, LevelLoader.extension))
        {
            var name = file[(LevelLoader.levelsFolder.Length + 1)..];
            if (IsWorldLevelName(name) && !named.Contains(name))
                verdicts.Add(new LevelVerdict(name, false, null, 0, "a level file of a world that the catalogue does not list"));
        }

        return new LevelVerificationReport(verdicts, null);
    }

    /// <summary>The names the worlds' level files carry: "Tutorial" and "World-…" (the sandboxes are tools' levels, not the game's).</summary>
    public static bool IsWorldLevelName(string name) =>
        name == "Tutorial" || (name.StartsWith("World-", StringComparison.Ordinal) && !name.Contains('/', StringComparison.Ordinal));

    /// <summary>Loads the shipped level <paramref name="name"/> (its file must carry that name) and replays its solution to the script's end.</summary>
    public static LevelVerdict Verify(string name, AssetStore assets)
    {
        if (!LevelLoader.IsShippedName(name, assets))
            return new LevelVerdict(name, false, null, 0, $"no level file {LevelLoader.levelsFolder}/{name}{LevelLoader.extension}");
        var level = LevelLoader.Load(name, assets, out var levelError);
        if (level is null) return new LevelVerdict(name, false, null, 0, levelError ?? "the level file is refused");
        // The scene and the recordings go by the file's name: another name would play as another level.
        if (level.name != name) return new LevelVerdict(name, false, null, 0, $"its level file names itself '{level.name}'");

        var scriptPath = $"{LevelLoader.levelsFolder}/{name}";
        var text = assets.Exists(scriptPath, solutionExtension) ? assets.LoadText(scriptPath, solutionExtension) : null;
        if (text is null) return new LevelVerdict(name, false, null, 0, $"no solution {scriptPath}{solutionExtension}");
        var script = InputScript.Parse(text, scriptPath + solutionExtension, out var scriptError);
        if (script is null) return new LevelVerdict(name, false, null, 0, scriptError?.ToString() ?? "the solution is refused");

        using var session = LevelSession.Open(level, script, assets, out var openError);
        if (session is null) return new LevelVerdict(name, false, null, 0, openError ?? "the level cannot be opened");
        var outcome = session.RunToEnd();
        return new LevelVerdict(name, outcome.completed, outcome.completed_at, outcome.frames, outcome.completed ? null : "its solution does not win it");
    }
}
