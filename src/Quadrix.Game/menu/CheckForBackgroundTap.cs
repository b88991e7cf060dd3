using Quadrix.Engine.Objects;

namespace Quadrix.Game.menu;

public sealed class CheckForBackgroundTap : Component
{
    public MainMenuManager? mainMenuManager;
}
