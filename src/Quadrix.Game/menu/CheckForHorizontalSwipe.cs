using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;

namespace Quadrix.Game.menu;

/// <summary>
/// Sits on the level map and splits drags by the way they begin: a more vertical one is handed on to
/// <see cref="OtherScrollRect"/> (the outer scroll view) until it ends; a more horizontal one switches the
/// world once, at its begin (to the right: world one, to the left: world two), and the rest of it does
/// nothing. One at 45 degrees exactly does neither. Nothing happens while interface input is off.
/// Pointer positions are the canvas units the pointer events carry; only their differences are compared.
/// </summary>
public sealed class CheckForHorizontalSwipe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The outer scroll view that receives vertical drags.</summary>
    public ScrollRect? OtherScrollRect;

    private bool scrollOther;

    /// <summary>Where a horizontal swipe goes (+1 right, −1 left); the menu's world switch unless replaced.</summary>
    internal Action<float> worldSwitch = static direction => GameManager.instance?.mainMenuManager?.SwitchLevelOnScroll(direction);

    /// <summary>True while the current drag is being handed on.</summary>
    public bool handingOn => scrollOther;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!InputOn()) return;
        var dy = MathF.Abs(eventData.position.Y - eventData.pressPosition.Y);
        var dx = eventData.position.X - eventData.pressPosition.X;
        if (dy > MathF.Abs(dx))
        {
            scrollOther = true;
            OtherScrollRect?.OnBeginDrag(eventData);
        }
        else if (dy < MathF.Abs(dx))
        {
            worldSwitch(MathF.Sign(dx));
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (InputOn() && scrollOther) OtherScrollRect?.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!InputOn() || !scrollOther) return;
        scrollOther = false;
        OtherScrollRect?.OnEndDrag(eventData);
    }

    private static bool InputOn() => GameManager.instance is { uiinputEnabled: true };
}
