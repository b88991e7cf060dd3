namespace Quadrix.Engine.UI;

/// <summary>Called when a drag it began ended (the finger was lifted).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
