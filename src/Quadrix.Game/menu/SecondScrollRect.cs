using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;

namespace Quadrix.Game.menu;

/// <summary>
/// The swipe detector of <see cref="CheckForHorizontalSwipe"/> without its look at interface input: it
/// splits and hands on drags the same way whether input is on or off, and notes in the log every drag
/// begin ("Entered the function") and every vertical drag it hands on ("Entered V").
/// </summary>
public sealed class SecondScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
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
        Log.Info("Entered the function");
        var dy = MathF.Abs(eventData.position.Y - eventData.pressPosition.Y);
        var dx = eventData.position.X - eventData.pressPosition.X;
        if (dy > MathF.Abs(dx))
        {
            Log.Info("Entered V");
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
        if (scrollOther) OtherScrollRect?.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!scrollOther) return;
        scrollOther = false;
        OtherScrollRect?.OnEndDrag(eventData);
    }
}
