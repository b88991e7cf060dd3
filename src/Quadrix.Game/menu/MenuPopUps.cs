using Quadrix.Engine.Objects;

namespace Quadrix.Game.menu;

public static class MenuPopUps
{
    public static void Build(GameObject popUpsCanvas, MainMenuManager manager) { }
}
