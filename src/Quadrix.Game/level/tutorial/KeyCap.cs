using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;

namespace Quadrix.Game.level.tutorial;

/// <summary>
/// One key of a control prompt: whatever key or pad button is bound to a slot of an action, as a cap with
/// the key's name on it (<see cref="KeyNames"/>; a wider cap for a longer name). The arrow keys carry their
/// arrow, the gamepad's face buttons are round with their letter, its direction pad and stick are pictures of
/// them (<see cref="TutorialArt"/>). <see cref="KeyCapRow"/> decides which key it shows and where.
/// </summary>
public sealed class KeyCap : Component
{
    /// <summary>Height of every cap in canvas units; a cap is never narrower.</summary>
    public const float height = 76f;

    /// <summary>The space bar's cap, a wide one whatever its name needs.</summary>
    public const float spaceWidth = 2f * height;

    private const float singleLetterFont = 40f;
    private const float nameFont = 26f;

    // About how wide a character of the interface's font is, per unit of its size, with room to spare.
    private const float characterWidth = 0.6f;
    private const float namePadding = 26f;

    /// <summary>The action whose key this cap shows, and which of its keys (0 or 1 on the keyboard; a gamepad has 0 only).</summary>
    public GameAction action;

    public int slot;

    public Image? rim;
    public Image? side;
    public Image? top;
    public Image? mark;
    public Label? label;

    private bool shownOnce;

    /// <summary>The key shown; <see cref="Key.None"/> while hidden.</summary>
    public Key key { get; private set; } = Key.None;

    /// <summary>Width in canvas units of the cap as shown.</summary>
    public float width { get; private set; }

    /// <summary>The key a prompt shows for this slot after <paramref name="device"/> was used last: none on a pointer (the prompt shows the on-screen button).</summary>
    public static Key KeyFor(Controls controls, GameAction action, int slot, InputDevice device)
    {
        switch (device)
        {
            case InputDevice.keyboard:
                var keys = controls.KeysOf(action);
                return slot < keys.Count ? keys[slot] : Key.None;
            case InputDevice.gamepad:
                if (slot != 0) return Key.None;
                var pad = controls.PadOf(action);
                return pad != Key.None ? pad : controls.FirstKey(action);
            default:
                return Key.None;
        }
    }

    /// <summary>How wide the cap of <paramref name="k"/> is.</summary>
    public static float WidthOf(Key k)
    {
        if (k == Key.None) return 0f;
        if (k == Key.Space) return spaceWidth;
        if (TutorialArt.ArrowMarkOf(k) is not null || TutorialArt.PadCrossOf(k) is not null || TutorialArt.StickOf(k) is not null || IsFaceButton(k)) return height;
        var name = KeyNames.Of(k);
        return name.Length == 1 ? height : MathF.Max(height, name.Length * characterWidth * nameFont + namePadding);
    }

    private static bool IsFaceButton(Key k) => k is Key.PadA or Key.PadB or Key.PadX or Key.PadY;

    /// <summary>Shows <paramref name="k"/> (hides the cap for <see cref="Key.None"/>); only a new key changes anything.</summary>
    public void Show(Key k)
    {
        if (k == key && shownOnce) return;
        shownOnce = true;
        key = k;
        width = WidthOf(k);
        gameObject.SetActive(k != Key.None);
        if (k == Key.None) return;

        var picture = TutorialArt.PadCrossOf(k) ?? TutorialArt.StickOf(k);
        var round = IsFaceButton(k);
        var arrow = TutorialArt.ArrowMarkOf(k);
        // A pad or stick picture is the whole cap; everything else stands on a cap of its width.
        Shape(rim, picture is null, round, width + 6f, height + 6f, 0f, 14f);
        Shape(side, picture is null, round, width, height, 0f, 11f);
        Shape(top, picture is null, round, width - 8f, height - 16f, 4f, 8f);
        if (mark is not null)
        {
            mark.sprite = picture ?? arrow;
            mark.enabled = mark.sprite is not null;
            var s = picture is null ? height - 24f : height + 8f;
            Size(mark, s, s, picture is null ? 4f : 0f);
        }

        if (label is not null)
        {
            label.enabled = picture is null && arrow is null;
            var text = round ? KeyNames.Of(k)[..1] : KeyNames.Of(k);
            label.text = text;
            label.fontSize = text.Length == 1 ? singleLetterFont : nameFont;
            Size(label, width - 8f, height - 16f, 4f);
        }
    }

    private static void Shape(Image? image, bool on, bool round, float w, float h, float up, float radius)
    {
        if (image is null) return;
        image.enabled = on;
        image.shape = round ? DrawKind.Ellipse : DrawKind.RoundedRect;
        image.cornerRadius = radius;
        // A round button is as wide as it is tall.
        Size(image, round ? h : w, h, up);
    }

    private static void Size(Graphic g, float w, float h, float up)
    {
        var rect = g.rectTransform;
        rect.sizeDelta = new Vec2(w, h);
        rect.anchoredPosition = new Vec2(0f, up);
    }

    /// <summary>A cap (hidden until shown) under <paramref name="parent"/> for slot <paramref name="slot"/> of <paramref name="action"/>.</summary>
    public static KeyCap Create(GameObject parent, string name, GameAction action, int slot)
    {
        var go = InterfaceBuilder.Child(parent, name);
        InterfaceBuilder.Place(go, InterfaceBuilder.centre, Vec2.Zero, new Vec2(height, height));
        var cap = go.AddComponent<KeyCap>();
        cap.action = action;
        cap.slot = slot;
        cap.rim = Part(go, "Rim", TutorialArt.keyRim);
        cap.side = Part(go, "Side", TutorialArt.keySide);
        cap.top = Part(go, "Top", TutorialArt.keyTop);
        cap.mark = Part(go, "Mark", Color.White);
        cap.label = InterfaceBuilder.Text(go, "Name", "", InterfaceBuilder.centre, Vec2.Zero, new Vec2(height, height), nameFont, TutorialArt.keyRim);
        go.SetActive(false);
        return cap;
    }

    private static Image Part(GameObject cap, string name, Color colour)
    {
        var go = InterfaceBuilder.Child(cap, name);
        InterfaceBuilder.Place(go, InterfaceBuilder.centre, Vec2.Zero, new Vec2(height, height));
        var image = InterfaceBuilder.Shape(go, DrawKind.RoundedRect, colour);
        image.raycastTarget = false;
        return image;
    }
}
