namespace Quadrix.Engine.UI;

/// <summary>Called when the finger that went down on it was lifted (wherever it is now), or a drag handled elsewhere took the press over.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
