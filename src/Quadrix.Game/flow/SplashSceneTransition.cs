using Quadrix.Engine.Objects;
using Quadrix.Engine.Scenes;

namespace Quadrix.Game.flow;

/// <summary>
/// On the splash scene: as the splash starts, the game-manager scene is loaded beside it in the background
/// and held back; <see cref="AllowActivation"/> (called by the splash content when it is done, or skipped)
/// lets it activate, and its arrival starts the game.
/// </summary>
public sealed class SplashSceneTransition : Component
{
    /// <summary>Build index of the scene that holds the game manager.</summary>
    public int gameManagerScene = GameManager.splashScene;

    private SceneLoadOperation? loadingGM;
    private bool activationAllowed;

    /// <summary>The background load, once started.</summary>
    public SceneLoadOperation? loadingOperation => loadingGM;

    protected override void Start()
    {
        loadingGM = host.scenes.LoadSceneAsync(gameManagerScene, LoadSceneMode.Additive);
        if (loadingGM is not null) loadingGM.allowSceneActivation = activationAllowed;
    }

    /// <summary>Lets the held-back scene activate (at the end of this frame). Asking again changes nothing.</summary>
    public void AllowActivation()
    {
        activationAllowed = true;
        if (loadingGM is not null) loadingGM.allowSceneActivation = true;
    }
}
