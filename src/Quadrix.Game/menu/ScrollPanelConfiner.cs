using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;

namespace Quadrix.Game.menu;

/// <summary>Keeps the menu's vertical scroll inside the screen shown.</summary>
public sealed class ScrollPanelConfiner : Component
{
    public UIRect? levelMapUpper;
    public UIRect? levelMapLower;
    public UIRect? creditsUpper;
    public UIRect? creditsLower;
    public UIRect? creditsCanvas;
    public UIRect? levelSelectCanvas;

    public void SetMaxMin(UIRect? target) { }

    public void ConfineRect(UIRect? content) { }
}
