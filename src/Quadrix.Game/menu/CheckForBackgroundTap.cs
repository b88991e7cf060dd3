using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;

namespace Quadrix.Game.menu;

/// <summary>
/// Sits on the level map's background: a press released there without having become a drag is a tap,
/// which ends key-unlock selection. A press that turned into a drag is forgotten at its release.
/// </summary>
public sealed class CheckForBackgroundTap : Component, IBeginDragHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool isDragging;

    public MainMenuManager? mainMenuManager;

    /// <summary>What a tap does; the menu's <see cref="MainMenuManager.OnBackgroundTapped"/> unless replaced.</summary>
    internal Action? tapped;

    public void OnBeginDrag(PointerEventData eventData) => isDragging = true;

    // Taking the press is what brings the release here. A new press also forgets a drag whose release went
    // elsewhere (a swipe that began on a level button, which took that press and its release).
    public void OnPointerDown(PointerEventData eventData) => isDragging = false;

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isDragging)
        {
            if (tapped is not null) tapped();
            else mainMenuManager?.OnBackgroundTapped();
        }

        isDragging = false;
    }
}
