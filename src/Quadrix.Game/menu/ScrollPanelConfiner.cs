using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;

namespace Quadrix.Game.menu;

/// <summary>
/// Keeps the menu's vertical scroll inside the screen shown. A screen is in view when the scroll content's
/// anchored y is minus the screen's anchored y, so limits of minus the markers' anchored y let the view run
/// from the upper marker to the lower marker of that screen. The limits start as the level map's and
/// change whenever the menu makes a screen scrollable.
/// </summary>
public sealed class ScrollPanelConfiner : Component
{
    /// <summary>Markers of the top and the bottom of the scrollable part of the level map.</summary>
    public UIRect? levelMapUpper;
    public UIRect? levelMapLower;

    /// <summary>Markers of the top and the bottom of the scrollable part of the credits.</summary>
    public UIRect? creditsUpper;
    public UIRect? creditsLower;

    /// <summary>The credits screen (the menu's own credits screen).</summary>
    public UIRect? creditsCanvas;

    /// <summary>The level-map screen.</summary>
    public UIRect? levelSelectCanvas;

    private float maxY;
    private float minY;

    /// <summary>Highest anchored y the content may have.</summary>
    public float upperLimit => maxY;

    /// <summary>Lowest anchored y the content may have.</summary>
    public float lowerLimit => minY;

    protected override void Awake() => SetMaxMin(levelSelectCanvas);

    /// <summary>Sets the limits for the level map or the credits; any other screen leaves them as they are.</summary>
    public void SetMaxMin(UIRect? target)
    {
        if (target is null) return;
        if (target == levelSelectCanvas) SetLimits(levelMapUpper, levelMapLower);
        else if (target == creditsCanvas) SetLimits(creditsUpper, creditsLower);
    }

    /// <summary>Clamps the content's anchored y to the limits; x is kept.</summary>
    public void ConfineRect(UIRect content)
    {
        var p = content.anchoredPosition;
        if (p.Y > maxY) content.anchoredPosition = new Vec2(p.X, maxY);
        else if (p.Y < minY) content.anchoredPosition = new Vec2(p.X, minY);
    }

    private void SetLimits(UIRect? upper, UIRect? lower)
    {
        if (upper is null || lower is null) return;
        maxY = -lower.anchoredPosition.Y;
        minY = -upper.anchoredPosition.Y;
    }
}
