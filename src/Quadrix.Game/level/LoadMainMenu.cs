using Quadrix.Engine.Objects;
using Quadrix.Game.flow;

namespace Quadrix.Game.level;

/// <summary>A binding target: back to the main menu with the clock running. No flow of the game calls it.</summary>
public sealed class LoadMainMenu : Component
{
    public static void LoadMainMenuScreen()
    {
        if (GameManager.instance is not { } gm) return;
        gm.host.time.timeScale = 1f;
        gm.LoadMainMenu();
    }
}
