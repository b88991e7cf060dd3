namespace Quadrix.Engine.UI;

/// <summary>Called when a press went down and up on it without becoming a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
