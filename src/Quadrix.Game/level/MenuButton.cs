using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;

namespace Quadrix.Game.level;

/// <summary>
/// A button of a menu panel: a click on it, or a press of the keyboard or gamepad while it has the focus,
/// calls <see cref="pressed"/> with the button's animation state machine. The focus shows as a ring
/// around it.
/// </summary>
public sealed class MenuButton : Component
{
    public Button? button;

    public Animator? animator;

    /// <summary>The highlight shown while the button has the focus.</summary>
    public GameObject? focusRing;

    /// <summary>What the button does; handed the button's animation state machine for its press animation.</summary>
    public Action<Animator?>? pressed;

    protected override void Awake()
    {
        if (button is not null) button.onClick += Press;
    }

    public void Press() => pressed?.Invoke(animator);

    public void ShowFocus(bool focused) => focusRing?.SetActive(focused);
}
