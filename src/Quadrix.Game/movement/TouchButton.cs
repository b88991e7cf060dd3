using System.Collections;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Routines;
using Quadrix.Engine.UI;

namespace Quadrix.Game.movement;

/// <summary>
/// An on-screen button of the in-level controls, turning raw touches into two flags: held while any
/// touch lies on it (whichever finger, in whatever phase), tapped during exactly the frame it went from
/// not held to held. It runs ahead of every other per-frame component so the character's input reader
/// always sees a tap. A finger sliding from one button onto another releases the first and taps the second.
/// </summary>
[ExecutionOrder(-1)]
public sealed class TouchButton : Component, IUpdate
{
    public bool isHeld;
    public bool isTapped;

    /// <summary>Off while the touch-buttons setting hides the buttons (<see cref="TouchButtonsSwitch"/>): no touch holds it then.</summary>
    public bool acceptsTouches = true;

    /// <summary>The button's image, recoloured to show its state; its rectangle is the touch area.</summary>
    public Image? buttonImage;

    public Color selectedColor = new(1f, 1f, 1f, 0.85f);
    public Color unselectedColor = new(1f, 1f, 1f, 0.4f);

    private UIRect? area;

    protected override void Awake() => area = buttonImage?.rectTransform ?? GetComponent<UIRect>();

    protected override void Start()
    {
        area ??= buttonImage?.rectTransform ?? GetComponent<UIRect>();
        Paint(unselectedColor);
    }

    public void Update()
    {
        var touches = host.input.touches;
        if (touches.Count == 0 || !acceptsTouches)
        {
            BtnRelease();
            return;
        }

        for (var i = 0; i < touches.Count; i++)
        {
            if (area is null || !area.ContainsScreenPoint(touches[i].position)) continue;
            if (isHeld) Paint(selectedColor);
            else BtnPress();
            return;
        }

        if (isHeld) BtnRelease();
        Paint(unselectedColor);
    }

    public void BtnPress()
    {
        isHeld = true;
        isTapped = true;
        StartRoutine(ReleaseTap());
        Paint(selectedColor);
    }

    public void BtnRelease()
    {
        isHeld = false;
        isTapped = false;
        Paint(unselectedColor);
    }

    /// <summary>A tap lasts until the end of the frame it happened in.</summary>
    public IEnumerator ReleaseTap()
    {
        yield return Wait.EndOfFrame;
        isTapped = false;
    }

    public bool IsHeld() => isHeld;

    public bool IsTapped() => isTapped;

    private void Paint(Color c)
    {
        if (buttonImage is not null) buttonImage.color = c;
    }
}
