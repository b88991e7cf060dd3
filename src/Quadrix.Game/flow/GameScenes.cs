using Quadrix.Engine.Runtime;
using Quadrix.Game.menu;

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
}
