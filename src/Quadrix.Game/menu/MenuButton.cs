using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;

namespace Quadrix.Game.menu;

/// <summary>
/// A button of the main menu: a click, or Enter/Space while it has the keyboard focus, calls
/// <see cref="onPress"/> (which goes through the game manager's button gate itself). A button that is not
/// <see cref="pressable"/> is dimmed and does nothing. The focus is shown by a ring around it.
/// </summary>
public sealed class MenuButton : Component
{
    public Button? button;
    public Animator? animator;
    public Image? face;

    /// <summary>The ring shown while the button has the keyboard focus.</summary>
    public GameObject? focusRing;

    public Action<MenuButton>? onPress;

    /// <summary>What the button stands for (a level's name for a level button).</summary>
    public string key = "";

    private bool pressableValue = true;

    public bool pressable
    {
        get => pressableValue;
        set
        {
            pressableValue = value;
            if (button is not null) button.interactable = value;
        }
    }

    public bool focused => focusRing?.activeSelf ?? false;

    public void Press()
    {
        if (pressableValue) onPress?.Invoke(this);
    }

    public void SetFocused(bool on) => focusRing?.SetActive(on);
}
