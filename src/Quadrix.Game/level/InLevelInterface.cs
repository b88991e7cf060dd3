using Quadrix.Engine.Objects;
using Quadrix.Game.flow;

namespace Quadrix.Game.level;

/// <summary>
/// The recipe of the interface that lives with the game manager: the in-level interface (pause button
/// and menus) with its <see cref="UIScript"/>, and the screen-messages canvas.
/// </summary>
public static class InLevelInterface
{
    public static void Build(GameObject root, GameManager gm)
    {
        var host = root.host;
        gm.uiScript = root.AddComponent<UIScript>();
        var messages = host.CreateObject("Screen Messages", root.transform);
        gm.screenMessages = messages.AddComponent<ScreenMessagesHandler>();
        gm.gameUI = host.CreateObject("Game UI", root.transform);
        gm.gameUI.SetActive(false);
    }
}
