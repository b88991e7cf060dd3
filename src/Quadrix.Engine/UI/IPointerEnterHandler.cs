namespace Quadrix.Engine.UI;

/// <summary>Called when the mouse came over it (or over a child without a hover handler of its own), no button needed.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
