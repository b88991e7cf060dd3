using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Runtime;
using Quadrix.Game.core;
using Quadrix.Game.level.build;
using Quadrix.Game.level.format;
using Quadrix.Game.menu;
using Quadrix.Game.progress;

namespace Quadrix.Game.flow;

/// <summary>
/// The game's fixed scenes by build index: the splash the game starts in (0), the game-manager scene
/// (<see cref="GameManager.splashScene"/>, whose arrival starts the splash timer) and the main menu
/// (<see cref="GameManager.mainMenuScene"/>). Levels register themselves when the game manager opens them.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene the game starts in.</summary>
    public const int splash = 0;

    /// <summary>Whether the scene of <paramref name="buildIndex"/> is a level: not the splash, the game-manager scene or the main menu.</summary>
    public static bool IsLevel(int buildIndex) => buildIndex is not (splash or GameManager.splashScene or GameManager.mainMenuScene);

    public static void Register(GameHost host)
    {
        host.scenes.Register(splash, "Splash", SplashScene.Build);
        // A second copy of this scene makes a second game manager, which removes itself at once.
        host.scenes.Register(GameManager.splashScene, "Game Manager", b => b.Instantiate(GameManagerTemplate.template));
        host.scenes.Register(GameManager.mainMenuScene, "Main Menu", MainMenuScene.Build);
    }

    /// <summary>
    /// Starts the game in <paramref name="buildIndex"/>: the splash as a player's game starts, or (for tools
    /// that look at one scene) another scene with the game manager made first, without the splash chain.
    /// False when no scene has that index.
    /// </summary>
    public static bool Start(GameHost host, int buildIndex = splash)
    {
        if (!host.scenes.HasScene(buildIndex)) return false;
        if (buildIndex != splash && buildIndex != GameManager.splashScene && GameManager.instance?.host != host)
            host.Instantiate(GameManagerTemplate.template);
        host.scenes.LoadSceneNow(buildIndex);
        return true;
    }

    /// <summary>
    /// Starts the game straight in a level, as if the player had chosen it on the level map: the game manager
    /// starts up (save files, services), the screen starts black and the level opens through
    /// <see cref="GameManager.LoadNextLevel(string)"/> when <paramref name="name"/> is a catalogue level, else
    /// (a level file of its own) registered at <see cref="LevelScenes.fileLevelBuildIndex"/> and opened
    /// through <see cref="GameManager.LoadNextLevel(int)"/>. Winning it goes on to the level map.
    /// </summary>
    public static GameManager? StartInLevel(GameHost host, string name, LevelFile level, LevelTemplates templates)
    {
        var gm = host.Instantiate(GameManagerTemplate.template).GetComponent<GameManager>();
        if (gm is null) return null;
        // Chosen on the map: the level starts its own music as it does coming from the menu.
        gm.currentScene = GameManager.mainMenuScene;
        if (gm.fadeImage is not null) CustomUtilities.SetImageAlpha(gm.fadeImage, 1f);
        var catalogued = LevelDataManager.LevelExists(name) && LevelLoader.IsShippedName(name, host.assets);
        var index = catalogued ? LevelDataManager.GetBuildIndex(name) : LevelScenes.fileLevelBuildIndex;
        Log.Info($"Level '{level.name}' ({level.file}) opens as scene {index} through the game manager");
        if (catalogued)
        {
            gm.LoadNextLevel(name);
        }
        else
        {
            LevelScenes.Register(host, level, templates, index);
            gm.LoadNextLevel(index);
        }

        return gm;
    }
}
