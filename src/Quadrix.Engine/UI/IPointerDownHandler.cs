namespace Quadrix.Engine.UI;

/// <summary>Called when a finger or the mouse went down on it (or on a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
