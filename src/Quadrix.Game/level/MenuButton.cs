using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;

namespace Quadrix.Game.level;

/// <summary>
/// A button of a menu (the in-level panels and the main menu): a click on it, or a press of the keyboard
/// or gamepad while it has the focus, calls <see cref="pressed"/> with the button's animation state
/// machine. A button that is not <see cref="pressable"/> is dimmed and does nothing. The focus shows as a
/// ring around it (<see cref="AddFocusRing"/>).
/// </summary>
public sealed class MenuButton : Component
{
    /// <summary>Extra size of the ring over the face: a border of half this on every side.</summary>
    public const float ringMargin = 24f;

    /// <summary>
    /// The tint of a button that cannot be pressed: dimmed but opaque, so the focus ring behind the face
    /// stays a border.
    /// </summary>
    public static readonly Color dimmed = new(0.9f, 0.9f, 0.9f);

    private Button? buttonValue;
    private bool pressableValue = true;

    public Animator? animator;

    /// <summary>The highlight shown while the button has the focus.</summary>
    public GameObject? focusRing;

    /// <summary>What the button does; handed the button's animation state machine for its press animation.</summary>
    public Action<Animator?>? pressed;

    /// <summary>
    /// What left and right do while the button has the focus in a panel of one column: step its value by -1
    /// or +1 (a setting's row); none for a plain button.
    /// </summary>
    public Action<int>? adjusted;

    /// <summary>The clickable part; a click presses the button. Set once the button is built, woken or not.</summary>
    public Button? button
    {
        get => buttonValue;
        set
        {
            if (buttonValue is not null) buttonValue.onClick -= Press;
            buttonValue = value;
            if (value is null) return;
            value.onClick += Press;
            value.disabledColor = dimmed;
            value.interactable = pressableValue;
        }
    }

    public bool pressable
    {
        get => pressableValue;
        set
        {
            pressableValue = value;
            if (buttonValue is not null) buttonValue.interactable = value;
        }
    }

    public bool focused => focusRing?.activeSelf ?? false;

    public void Press()
    {
        if (pressableValue) pressed?.Invoke(animator);
    }

    /// <summary>Steps the button's value (<see cref="adjusted"/>), when it has one and can be pressed.</summary>
    public void Adjust(int step)
    {
        if (pressableValue) adjusted?.Invoke(step);
    }

    public void ShowFocus(bool focused) => focusRing?.SetActive(focused);

    /// <summary>
    /// Adds the focus ring to a button's object, hidden: a rounded halo in the interface's accent that
    /// draws behind the face added after it, showing as an even border around a face of corner radius
    /// <paramref name="faceRadius"/>. Every menu's focus looks the same.
    /// </summary>
    public static GameObject AddFocusRing(GameObject go, float faceRadius)
    {
        var ring = go.host.CreateObject("Focus", go.transform);
        var rect = ring.AddComponent<UIRect>();
        rect.StretchToParent();
        rect.sizeDelta = new Vec2(ringMargin, ringMargin);
        var image = ring.AddComponent<Image>();
        image.shape = DrawKind.RoundedRect;
        image.cornerRadius = faceRadius + ringMargin * 0.5f;
        image.color = InterfaceArt.accent;
        image.raycastTarget = false;
        ring.SetActive(false);
        return ring;
    }
}
