using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.level;

namespace Quadrix.Game.menu;

/// <summary>
/// The main menu's building blocks: text, buttons with their press animation ("ButtonSelect", a quick
/// squeeze) and focus ring, and the colours they share. Sizes are canvas units of the 1920 × 1080 reference.
/// </summary>
public static class MenuLook
{
    public static readonly Color ink = Color.FromHex("#1E1B24");
    public static readonly Color accent = Color.FromHex("#FF8C42");
    public static readonly Color quiet = Color.FromHex("#5B6270");
    public static readonly Color card = Color.White.WithAlpha(0.92f);
    public static readonly Color completedCard = Color.FromHex("#DDF3E1");
    public static readonly Color lockedCard = Color.FromHex("#D3D8DF");

    /// <summary>Seconds of the press squeeze.</summary>
    public const float pressSeconds = 0.16f;

    private static readonly Lazy<AnimatorController> buttonAnimations = new(() =>
    {
        var c = new AnimatorController("menu button");
        c.AddState("Normal", new AnimationClip("Normal"));
        c.AddState(GameManager.btnAnimName, new AnimationClip(GameManager.btnAnimName, pressSeconds)
            .Track("", AnimatedProperty.ScaleX, (0f, 1f), (pressSeconds * 0.5f, 0.93f), (pressSeconds, 1f))
            .Track("", AnimatedProperty.ScaleY, (0f, 1f), (pressSeconds * 0.5f, 0.93f), (pressSeconds, 1f)));
        c.SetDefaultState("Normal");
        c.AddTransition(GameManager.btnAnimName, "Normal").AtExitTime(1f);
        return c;
    });

    public static UIRect Rect(GameObject go, Vec2 anchor, Vec2 at, Vec2 size)
    {
        var rect = go.AddComponent<UIRect>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = new Vec2(0.5f, 0.5f);
        rect.anchoredPosition = at;
        rect.sizeDelta = size;
        return rect;
    }

    public static Label Text(GameObject parent, string name, string text, Vec2 anchor, Vec2 at, Vec2 size, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var go = parent.host.CreateObject(name, parent.transform);
        Rect(go, anchor, at, size);
        var label = go.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = align;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a caption (none when <paramref name="caption"/> is empty).</summary>
    public static MenuButton Button(GameObject parent, string name, string caption, Vec2 anchor, Vec2 at, Vec2 size, Color face, Color captionColor, float fontSize)
    {
        var go = parent.host.CreateObject(name, parent.transform);
        Rect(go, anchor, at, size);

        var radius = Math.Min(size.Y * 0.3f, 36f);
        var ring = MenuButton.AddFocusRing(go, radius);

        var faceObject = go.host.CreateObject("Face", go.transform);
        faceObject.AddComponent<UIRect>().StretchToParent();
        var image = faceObject.AddComponent<Image>();
        image.shape = DrawKind.RoundedRect;
        image.cornerRadius = radius;
        image.color = face;

        var button = go.AddComponent<Engine.UI.Button>();
        button.targetGraphic = image;
        var animator = go.AddComponent<Animator>();
        animator.controller = buttonAnimations.Value;
        if (caption.Length > 0) Text(go, "Caption", caption, new Vec2(0.5f, 0.5f), Vec2.Zero, size, fontSize, captionColor);

        var menuButton = go.AddComponent<MenuButton>();
        menuButton.button = button;
        menuButton.animator = animator;
        menuButton.focusRing = ring;
        return menuButton;
    }
}
