/*
 * Builds the demo's objects in one pass through a SceneBuilder: camera, scenery, terrain, then the
 * interface. Shape and Text are the helpers that make a world picture and an anchored label, and
 * each returns what it made so that Build can add to it or wire it up. The falling blocks are not
 * made here: Build connects a BlockDropper to the counter label it writes and to the button whose
 * click calls it, so label and dropper must exist before the lines that use them.
 */
using System.Numerics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Scenes;
using Quadrix.Engine.UI;

namespace Quadrix.Desktop.Demo;

/// <summary>
/// A scene that shows the engine at work: blocks with real bodies tumbling onto a floor between two
/// walls, a sun and clouds, a goal outline, and an interface button that drops another block.
/// </summary>
internal static class DemoScene
{
    public static void Build(SceneBuilder b)
    {
        var cameraObject = b.CreateObject("Main Camera");
        cameraObject.tag = "MainCamera";
        cameraObject.transform.position = new Vector3(0f, 4f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // Half the view's height: around y = 4 the camera sees y from -1 to 9, so random drops at
        // height 11 start out of sight.
        camera.orthographicSize = 5f;
        camera.backgroundColor = Color.FromHex("#8CC8F2");

        Shape(b, "Sun", DrawKind.Ellipse, new Vector2(3.6f, 7.3f), new Vector2(1.8f, 1.8f), Color.FromHex("#FFE066"), "Sky");
        Shape(b, "Cloud", DrawKind.Ellipse, new Vector2(-5f, 7.2f), new Vector2(2.8f, 1.1f), Color.White.WithAlpha(0.9f), "Background");
        Shape(b, "Cloud", DrawKind.Ellipse, new Vector2(-4.1f, 7.6f), new Vector2(1.6f, 1.2f), Color.White.WithAlpha(0.9f), "Background");
        Shape(b, "Cloud", DrawKind.Ellipse, new Vector2(1.5f, 8.1f), new Vector2(2.2f, 0.8f), Color.White.WithAlpha(0.8f), "Background");
        Shape(b, "Goal", DrawKind.Outline, new Vector2(-7.5f, 1f), new Vector2(2f, 2f), Color.White.WithAlpha(0.85f), "Foreground", 0.08f);

        // Terrain: static colliders (no body of their own), drawn by the same objects.
        var floor = Shape(b, "Floor", DrawKind.Sprite, new Vector2(0f, -1.5f), new Vector2(24f, 3f), Color.FromHex("#6B4F3A"), "Default");
        // Centred at -1.5 and 3 high, the floor has its top at y = 0. Shape sets the picture's
        // size and not the object's scale, so the collider needs the same size given again; change
        // both together.
        floor.AddComponent<BoxCollider2D>().size = new Vector2(24f, 3f);
        Shape(b, "Grass", DrawKind.RoundedRect, new Vector2(0f, -0.12f), new Vector2(24f, 0.24f), Color.FromHex("#7BC950"), "Default", 0.12f);
        // Walls have a collider and no picture. Their inner faces are at x = ±8.9, about the edge
        // of a 16:9 view (5 × 16 / 9 ≈ 8.89), and they reach from y = -1 to 13, above the height
        // of random drops.
        foreach (var x in new[] { -9.4f, 9.4f })
        {
            var wall = b.CreateObject("Wall");
            wall.transform.position = new Vector3(x, 6f, 0f);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(1f, 14f);
        }

        var canvasObject = b.CreateObject("Interface");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().matchWidthOrHeight = 1f;

        // The offset leads to the box's centre: 60 is the margin and 400 half the width of 800.
        // The counter's -310 is likewise 60 plus half of 500.
        Text(b, canvasObject, "Title", "Quadrix", new Vector2(0f, 1f), new Vector2(60f + 400f, -80f), new Vector2(800f, 120f), 96f, TextAlign.Left, Color.White);
        Text(b, canvasObject, "Hint", "Click the button or press Space to drop a block", new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(1200f, 60f), 34f, TextAlign.Center, Color.White.WithAlpha(0.9f));
        // Empty until the dropper's first Drop writes the count.
        var counter = Text(b, canvasObject, "Counter", "", new Vector2(1f, 1f), new Vector2(-310f, -80f), new Vector2(500f, 80f), 44f, TextAlign.Right, Color.White);

        var dropper = b.CreateObject("Block Dropper").AddComponent<BlockDropper>();
        dropper.counter = counter;

        var buttonObject = b.CreateObject("Drop Button", canvasObject.transform);
        var rect = buttonObject.AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = new Vector2(1f, 1f);
        rect.anchoredPosition = new Vector2(-260f, -210f);
        rect.sizeDelta = new Vector2(400f, 120f);
        var face = buttonObject.AddComponent<Image>();
        face.shape = DrawKind.RoundedRect;
        face.cornerRadius = 36f;
        face.color = Color.FromHex("#FF8C42");
        var button = buttonObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick += dropper.DropRandom;
        var caption = Text(b, buttonObject, "Caption", "Drop a block", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 120f), 46f, TextAlign.Center, Color.White);
        // The caption covers the whole button, so it must not catch the pointer itself, or it
        // would stand between the pointer and the face.
        caption.raycastTarget = false;
    }

    /// <summary>
    /// For a rounded rectangle thickness is the corner radius, for an outline the line width; the
    /// renderer ignores it for sprites and ellipses.
    /// </summary>
    private static GameObject Shape(SceneBuilder b, string name, DrawKind kind, Vector2 at, Vector2 size, Color color, string layer, float thickness = 0f)
    {
        var go = b.CreateObject(name);
        go.transform.position = new Vector3(at.X, at.Y, 0f);
        var look = go.AddComponent<SpriteRenderer>();
        look.shape = kind;
        look.size = size;
        look.color = color;
        look.thickness = thickness;
        look.sortingLayerName = layer;
        return go;
    }

    private static Label Text(SceneBuilder b, GameObject parent, string name, string text, Vector2 anchor, Vector2 at, Vector2 size, float fontSize, TextAlign align, Color color)
    {
        var go = b.CreateObject(name, parent.transform);
        var rect = go.AddComponent<UIRect>();
        // Both anchors at one point keep the box from stretching with its parent, so sizeDelta is
        // its full size.
        rect.anchorMin = rect.anchorMax = anchor;
        rect.anchoredPosition = at;
        rect.sizeDelta = size;
        var label = go.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = align;
        label.color = color;
        return label;
    }
}
