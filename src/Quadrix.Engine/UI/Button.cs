using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;

namespace Quadrix.Engine.UI;

/// <summary>
/// A pressable element: a click calls <see cref="onClick"/> while <see cref="interactable"/>. Its target
/// graphic (the sibling image unless set) is tinted <see cref="normalColor"/>, <see cref="pressedColor"/>
/// while a finger holds it, or <see cref="disabledColor"/> while not interactable. The tint multiplies
/// the graphic's own colour, which the button never writes. A switched-off button gets no pointer
/// events (a press bubbles past it) and goes back to the normal tint.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactableValue = true;
    private int heldBy;
    private Graphic? targetValue;

    public Color normalColor = Color.White;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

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
        var g = targetGraphic;
        if (g is not null) g.tint = normalColor;
    }

    private void ApplyTint()
    {
        var g = targetGraphic;
        if (g is null) return;
        g.tint = !interactableValue ? disabledColor : heldBy > 0 ? pressedColor : normalColor;
    }
}
