using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;

namespace Quadrix.Game.menu;

public sealed class CheckForHorizontalSwipe : Component
{
    public ScrollRect? OtherScrollRect;
}
