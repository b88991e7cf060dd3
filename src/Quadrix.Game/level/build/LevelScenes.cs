using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Runtime;
using Quadrix.Game.flow;
using Quadrix.Game.level.format;
using Quadrix.Game.progress;

namespace Quadrix.Game.level.build;

/// <summary>
/// Opens a level in a running game: makes sure the game manager exists, registers the level's scene under
/// its build index (the catalogue's for a catalogue level, <see cref="fileLevelBuildIndex"/> for a level
/// played straight from a file) and loads it, replacing what was loaded.
/// </summary>
public static class LevelScenes
{
    /// <summary>The build index of a level that is not in the catalogue.</summary>
    public const int fileLevelBuildIndex = 100;

    /// <summary>The build index <paramref name="level"/> is loaded under.</summary>
    public static int BuildIndexOf(LevelFile level) =>
        LevelDataManager.LevelExists(level.name) && LevelDataManager.GetBuildIndex(level.name) is > 0 and var index ? index : fileLevelBuildIndex;

    /// <summary>Registers the level's scene under <paramref name="buildIndex"/>, built from <paramref name="level"/> on every load.</summary>
    public static void Register(GameHost host, LevelFile level, LevelTemplates templates, int buildIndex) =>
        host.scenes.Register(buildIndex, level.name, scene => LevelSceneBuilder.Build(scene, level, templates));

    /// <summary>
    /// Builds the level's scene straight away, without a fade (tools and tests that play one level); the
    /// game manager arrives first if the game has none, one that leaves the process-wide services alone.
    /// </summary>
    public static void Open(GameHost host, LevelFile level, LevelTemplates templates, bool now = true)
    {
        if (GameManager.instance is null || GameManager.instance.isDestroyed || GameManager.instance.host != host)
            host.Instantiate(GameManagerTemplate.levelOnly);
        var index = BuildIndexOf(level);
        Register(host, level, templates, index);
        if (GameManager.instance is { } gm) gm.currentLevel = level.name;
        Log.Info($"Level '{level.name}' ({level.file}) opens as scene {index}");
        if (now) host.scenes.LoadSceneNow(index);
        else host.scenes.LoadScene(index);
    }
}
