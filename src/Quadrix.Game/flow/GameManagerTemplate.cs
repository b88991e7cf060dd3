using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.movement;

namespace Quadrix.Game.flow;

/// <summary>
/// The recipe of the game manager's object: the <see cref="GameManager"/> and, below it, the touch-controls
/// canvas with the movement-controls group and its three buttons (left and right at the bottom left, jump
/// at the bottom right), drawn over the level.
/// </summary>
public static class GameManagerTemplate
{
    /// <summary>Button size and margins in canvas units of the 1920 × 1080 reference.</summary>
    public const float buttonSize = 200f;

    public const float margin = 56f;

    public const float gap = 36f;

    public static readonly Template template = new("GameManager", Build);

    private static void Build(GameObject root)
    {
        var gm = root.AddComponent<GameManager>();
        var host = root.host;

        var controls = host.CreateObject("Touch Controls", root.transform);
        var canvas = controls.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        var scaler = controls.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vec2(1920f, 1080f);
        scaler.matchWidthOrHeight = 1f;
        gm.touchControls = controls;

        var group = host.CreateObject("Movement Controls", controls.transform);
        group.AddComponent<UIRect>().StretchToParent();

        gm.leftButton = Button(group, "Left Button", ControlArt.Left, new Vec2(0f, 0f), new Vec2(margin, margin));
        gm.rightButton = Button(group, "Right Button", ControlArt.Right, new Vec2(0f, 0f), new Vec2(margin + buttonSize + gap, margin));
        gm.jumpButton = Button(group, "Jump Button", ControlArt.Jump, new Vec2(1f, 0f), new Vec2(-margin, margin));
    }

    private static TouchButton Button(GameObject group, string name, Sprite sprite, Vec2 corner, Vec2 offset)
    {
        var go = group.host.CreateObject(name, group.transform);
        var rect = go.AddComponent<UIRect>();
        rect.anchorMin = corner;
        rect.anchorMax = corner;
        rect.pivot = corner;
        rect.sizeDelta = new Vec2(buttonSize, buttonSize);
        rect.anchoredPosition = offset;
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        var button = go.AddComponent<TouchButton>();
        button.buttonImage = image;
        return button;
    }
}
