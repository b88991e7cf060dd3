namespace Quadrix.Engine.UI;

/// <summary>Called when a drag it began moved (once per frame with movement, starting in the frame it began).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
