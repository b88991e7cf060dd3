using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;

namespace Quadrix.Engine.UI;

/// <summary>
/// A pressable element: a click calls <see cref="onClick"/> while <see cref="interactable"/>. Its target
/// graphic (the sibling image unless set) is tinted <see cref="normalColor"/>, <see cref="pressedColor"/>
/// while a finger holds it, or <see cref="disabledColor"/> while not interactable. The tint multiplies
/// the graphic's own colour, which the button never writes. While the mouse hovers it, interactable and
/// not held, it keeps the normal tint and is lifted <see cref="highlightedBrightening"/> of the way to
/// white (a multiplying tint can only darken, and a hover should look lighter, as a lamp shone on it).
/// A switched-off button gets no pointer events (a press bubbles past it) and goes back to the normal
/// look.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactableValue = true;
    private int heldBy;
    private bool hovered;
    private Graphic? targetValue;

    public Color normalColor = Color.White;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>How far towards white the hovered button is lifted (0..1).</summary>
    public float highlightedBrightening = 0.2f;

    /// <summary>Called on every click, listeners in the order they were added.</summary>
    public event Action? onClick;

    /// <summary>The graphic the tint goes to; the first sibling graphic when not set.</summary>
    public Graphic? targetGraphic
    {
        get => targetValue is { isDestroyed: false } ? targetValue : targetValue = GetComponent<Graphic>();
        set
        {
            targetValue = value;
            ApplyTint();
        }
    }

    public bool interactable
    {
        get => interactableValue;
        set
        {
            interactableValue = value;
            if (!value) heldBy = 0;
            ApplyTint();
        }
    }

    /// <summary>True while at least one finger holds the button.</summary>
    public bool isPressed => heldBy > 0;

    /// <summary>True while the mouse is over the button (interactable or not).</summary>
    public bool isHovered => hovered;

    /// <summary>True while the button shows its hover look: hovered, interactable and not held.</summary>
    public bool isHighlighted => hovered && interactableValue && heldBy == 0;

    public void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        ApplyTint();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!interactableValue) return;
        heldBy++;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (heldBy > 0) heldBy--;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!interactableValue) return;
        onClick?.Invoke();
    }

    protected internal override void Start() => ApplyTint();

    protected internal override void OnDisable()
    {
        heldBy = 0;
        hovered = false;
        var g = targetGraphic;
        if (g is null) return;
        g.tint = normalColor;
        g.brightening = 0f;
    }

    private void ApplyTint()
    {
        var g = targetGraphic;
        if (g is null) return;
        g.tint = !interactableValue ? disabledColor : heldBy > 0 ? pressedColor : normalColor;
        g.brightening = isHighlighted ? highlightedBrightening : 0f;
    }
}
