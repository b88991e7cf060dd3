using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;

namespace Quadrix.Game.level;

/// <summary>
/// The building blocks of every menu, the in-level panels and the main menu alike: placed rectangles,
/// labels, shapes and buttons with their focus ring and press animation ("ButtonSelect", a squeeze with a
/// little overshoot, on real time so it also plays while the game is paused). The caller brings the
/// colours and sizes, in canvas units of the 1920 × 1080 reference.
/// </summary>
public static class InterfaceBuilder
{
    public static readonly Vec2 centre = new(0.5f, 0.5f);

    /// <summary>Seconds of the press animation.</summary>
    public const float pressSeconds = 0.24f;

    // One state machine for every button: the animators only read it.
    private static readonly Lazy<AnimatorController> pressAnimations = new(() =>
    {
        var c = new AnimatorController("menu button")
            .AddState("Normal", new AnimationClip("Normal", length: 0.05f)
                .Track("", AnimatedProperty.ScaleX, (0f, 1f))
                .Track("", AnimatedProperty.ScaleY, (0f, 1f)))
            .AddState(GameManager.btnAnimName, new AnimationClip(GameManager.btnAnimName, length: pressSeconds)
                .Track("", AnimatedProperty.ScaleX, (0f, 1f), (0.08f, 0.9f), (0.17f, 1.05f), (pressSeconds, 1f))
                .Track("", AnimatedProperty.ScaleY, (0f, 1f), (0.08f, 0.9f), (0.17f, 1.05f), (pressSeconds, 1f)));
        c.AddTransition(GameManager.btnAnimName, "Normal").AtExitTime(1f);
        return c;
    });

    public static GameObject Child(GameObject parent, string name) => parent.host.CreateObject(name, parent.transform);

    /// <summary>Gives <paramref name="go"/> its rectangle (or sets the one it has): at <paramref name="at"/> from a point anchor.</summary>
    public static UIRect Place(GameObject go, Vec2 anchor, Vec2 at, Vec2 size, Vec2? pivot = null)
    {
        var rect = go.GetComponent<UIRect>() ?? go.AddComponent<UIRect>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = pivot ?? centre;
        rect.sizeDelta = size;
        rect.anchoredPosition = at;
        return rect;
    }

    /// <summary>A label that lets clicks through to what is under it.</summary>
    public static Label Text(GameObject parent, string name, string text, Vec2 anchor, Vec2 at, Vec2 size, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var go = Child(parent, name);
        Place(go, anchor, at, size);
        var label = go.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = align;
        label.raycastTarget = false;
        return label;
    }

    public static Image Shape(GameObject go, DrawKind shape, Color color, float radius = 12f)
    {
        var image = go.AddComponent<Image>();
        image.shape = shape;
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }

    /// <summary>The press animation on <paramref name="go"/>, resting until a press plays it.</summary>
    public static Animator PressAnimator(GameObject go)
    {
        var animator = go.AddComponent<Animator>();
        animator.controller = pressAnimations.Value;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        return animator;
    }

    /// <summary>
    /// A rounded menu button with a caption (none when <paramref name="caption"/> is empty), its focus ring
    /// and its press animation. The corner radius is <paramref name="radius"/>, or by default follows the height.
    /// </summary>
    public static MenuButton Button(GameObject parent, string name, string caption, Vec2 anchor, Vec2 at, Vec2 size, Color face, Color captionColor, float fontSize, float? radius = null)
    {
        var go = Child(parent, name);
        Place(go, anchor, at, size);

        var faceRadius = radius ?? Math.Min(size.Y * 0.3f, 36f);
        // Before the face, so it draws behind it as a border.
        var ring = MenuButton.AddFocusRing(go, faceRadius);

        var faceObject = Child(go, "Face");
        faceObject.AddComponent<UIRect>().StretchToParent();
        var image = Shape(faceObject, DrawKind.RoundedRect, face, faceRadius);

        if (caption.Length > 0) Text(go, "Caption", caption, centre, Vec2.Zero, size, fontSize, captionColor);

        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        var menuButton = go.AddComponent<MenuButton>();
        menuButton.button = button;
        menuButton.animator = PressAnimator(go);
        menuButton.focusRing = ring;
        return menuButton;
    }
}
