namespace Quadrix.Engine.UI;

/// <summary>Called when the mouse that was over it left it, left the view, or interface input was switched off.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
