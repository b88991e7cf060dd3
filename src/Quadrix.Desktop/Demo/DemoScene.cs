using System.Numerics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Scenes;

namespace Quadrix.Desktop.Demo;

/// <summary>
/// A scene that shows the shell at work until the game's own scenes arrive: blocks falling on a
/// floor, a sun and clouds, a goal outline, labels, and a button that drops another block.
/// </summary>
internal static class DemoScene
{
    public static void Build(SceneBuilder b)
    {
        var cameraObject = b.CreateObject("Main Camera");
        cameraObject.tag = "MainCamera";
        cameraObject.transform.position = new Vector3(0f, 4f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = Color.FromHex("#8CC8F2");

        Shape(b, "Sun", DrawKind.Ellipse, new Vector2(3.6f, 7.3f), new Vector2(1.8f, 1.8f), Color.FromHex("#FFE066"), "Sky");
        Shape(b, "Cloud", DrawKind.Ellipse, new Vector2(-5f, 7.2f), new Vector2(2.8f, 1.1f), Color.White.WithAlpha(0.9f), "Background");
        Shape(b, "Cloud", DrawKind.Ellipse, new Vector2(-4.1f, 7.6f), new Vector2(1.6f, 1.2f), Color.White.WithAlpha(0.9f), "Background");
        Shape(b, "Cloud", DrawKind.Ellipse, new Vector2(1.5f, 8.1f), new Vector2(2.2f, 0.8f), Color.White.WithAlpha(0.8f), "Background");
        Shape(b, "Floor", DrawKind.Sprite, new Vector2(0f, -1.5f), new Vector2(24f, 3f), Color.FromHex("#6B4F3A"), "Default");
        Shape(b, "Grass", DrawKind.RoundedRect, new Vector2(0f, -0.12f), new Vector2(24f, 0.24f), Color.FromHex("#7BC950"), "Default", 0.12f);
        Shape(b, "Goal", DrawKind.Outline, new Vector2(-7.5f, 1f), new Vector2(2f, 2f), Color.White.WithAlpha(0.85f), "Foreground", 0.08f);
        var tilted = Shape(b, "Tilted", DrawKind.RoundedRect, new Vector2(-7.5f, 5.5f), new Vector2(1.2f, 0.6f), Color.FromHex("#E55934"), "Foreground", 0.2f);
        tilted.transform.rotation = 30f;

        var title = b.CreateObject("Title").AddComponent<DemoLabel>();
        title.text = "Quadrix";
        title.centre = new Vector2(60 + 400, 1000);
        title.size = new Vector2(800, 120);
        title.fontSize = 96f;
        title.align = TextAlign.Left;

        var tag = b.CreateObject("Demo Tag").AddComponent<DemoLabel>();
        tag.text = "demo";
        tag.centre = new Vector2(880, 1010);
        tag.size = new Vector2(200, 60);
        tag.fontSize = 40f;
        tag.rotation = 12f;
        tag.color = Color.FromHex("#FFE066");

        var hint = b.CreateObject("Hint").AddComponent<DemoLabel>();
        hint.text = "Click the button or press Space to drop a block";
        hint.centre = new Vector2(960, 48);
        hint.size = new Vector2(1200, 60);
        hint.fontSize = 34f;
        hint.color = Color.White.WithAlpha(0.9f);

        var counter = b.CreateObject("Counter").AddComponent<DemoLabel>();
        counter.centre = new Vector2(1860 - 250, 1000);
        counter.size = new Vector2(500, 80);
        counter.fontSize = 44f;
        counter.align = TextAlign.Right;

        var dropper = b.CreateObject("Block Dropper").AddComponent<BlockDropper>();
        dropper.counter = counter;

        var button = b.CreateObject("Drop Button").AddComponent<DemoButton>();
        button.centre = new Vector2(1660, 870);
        button.clicked = dropper.DropRandom;
    }

    private static GameObject Shape(SceneBuilder b, string name, DrawKind kind, Vector2 at, Vector2 size, Color color, string layer, float thickness = 0f)
    {
        var go = b.CreateObject(name);
        go.transform.position = new Vector3(at.X, at.Y, 0f);
        var shape = go.AddComponent<DemoShape>();
        shape.kind = kind;
        shape.size = size;
        shape.color = color;
        shape.thickness = thickness;
        shape.layer = SortingLayers.IndexOf(layer);
        return go;
    }
}
