/*
 * Checks what the interface puts into the host's canvas draw list, and in which order. Each test
 * builds canvases and boxes through UiFixture, runs a frame, and inspects the commands gathered in
 * drawList.canvas. Order tests reduce the commands to names with Drawn; the others compare
 * positions, sizes and colours. The list must be read after a frame, since changes to the objects
 * reach it only then.
 */
using System.Numerics;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;

namespace Quadrix.Engine.Tests.UI;

public class CanvasDrawTests
{
    /// <summary>
    /// Names each command by its text, else its sprite, else its position, so every drawn element
    /// shows up in the comparison.
    /// </summary>
    private static List<string> Drawn(UiFixture ui) => ui.host.drawList.canvas.Select(c => c.text ?? c.sprite?.name ?? $"{c.position.X},{c.position.Y}").ToList();

    // A label centred on its parent.
    private static Label AddLabel(UiFixture ui, string name, Quadrix.Engine.Objects.Component parent)
    {
        var centre = parent.GetComponent<UIRect>()!.size / 2f;
        var label = ui.AddBox(name, parent, centre, new Vector2(100f, 50f)).gameObject.AddComponent<Label>();
        // The name serves as object name and text alike, so the expected lists and Find use the
        // same word.
        label.text = name;
        return label;
    }

    [Fact]
    public void A_canvas_draws_parents_before_children_in_sibling_order_and_skips_hidden_parts()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var panel = AddLabel(ui, "panel", canvas);
        var a = AddLabel(ui, "a", panel);
        AddLabel(ui, "b", panel);
        AddLabel(ui, "a1", a);
        // Deactivating "hidden" further down must remove this child too, though the child itself
        // stays active.
        AddLabel(ui, "hiddenChild", AddLabel(ui, "hidden", canvas));
        AddLabel(ui, "off", canvas).enabled = false;
        AddLabel(ui, "clear", canvas).color = Color.Clear;
        canvas.transform.Find("hidden")!.gameObject.SetActive(false);

        ui.Frame();
        // The walk goes depth first: a1 comes before b although b was added earlier.
        Assert.Equal(new[] { "panel", "a", "a1", "b" }, Drawn(ui));

        // Moving a sibling last draws it on top.
        a.transform.SetAsLastSibling();
        ui.Frame();
        Assert.Equal(new[] { "panel", "b", "a", "a1" }, Drawn(ui));
        Assert.All(ui.host.drawList.canvas, c => Assert.Equal(DrawSpace.Canvas, c.space));
    }

    private sealed class Card : Quadrix.Engine.Objects.Component, IDrawable
    {
        public bool over;

        public bool drawsOverInterface => over;

        public void Draw(DrawList list) => list.Add(new DrawCommand { kind = DrawKind.Text, space = DrawSpace.Canvas, text = over ? "over" : "under" });
    }

    [Fact]
    public void A_drawable_that_covers_the_interface_draws_after_every_canvas_and_the_others_before()
    {
        var ui = new UiFixture();
        // The high sorting order shows that a covering drawable comes after the canvases whatever
        // their order.
        var canvas = ui.AddCanvas("top", sortingOrder: 1000);
        AddLabel(ui, "button", canvas);
        ui.host.CreateObject("card").AddComponent<Card>().over = true;
        // Created after the covering card yet drawn first, so the flag decides and not the order
        // of creation.
        ui.host.CreateObject("hud").AddComponent<Card>().over = false;

        ui.Frame();

        Assert.Equal(new[] { "under", "button", "over" }, Drawn(ui));
    }

    [Fact]
    public void Canvases_draw_by_group_and_sorting_order_with_one_unit_for_the_whole_list()
    {
        var ui = new UiFixture(2560f, 1080f);
        var top = ui.AddCanvas("top", sortingOrder: 5, match: 0f); // 1920 × 810 units, 4/3 pixels per unit
        var bottom = ui.AddCanvas("bottom", sortingOrder: 0, match: 1f); // 2560 × 1080 units
        var world = ui.AddCanvas("camera", sortingOrder: 99, match: 1f);
        // Having a camera puts this canvas in the group drawn first, so its sorting order of 99
        // does not lift it above the other two.
        world.worldCamera = ui.host.CreateObject("cam").AddComponent<Camera>();
        var full = ui.AddRect("full", top, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        full.gameObject.AddComponent<Image>().sprite = Sprite("topImage");
        ui.AddImage("b", bottom, new Vector2(100f, 100f), new Vector2(50f, 50f)).sprite = Sprite("bottomImage");
        ui.AddImage("c", world, new Vector2(100f, 100f), new Vector2(50f, 50f)).sprite = Sprite("cameraImage");

        ui.Frame();

        Assert.Equal(new[] { "cameraImage", "bottomImage", "topImage" }, Drawn(ui));
        var list = ui.host.drawList;
        Assert.Equal(new Vector2(2560f, 1080f), list.canvasSize);
        // The match-width canvas is drawn in the list's units: it still covers the whole view.
        var cover = list.canvas[2];
        // The canvas centre (960, 405) times 4/3 gives (1280, 540), and its size 1920 × 810 gives
        // 2560 × 1080.
        Assert.Equal(1280f, cover.position.X, 2);
        Assert.Equal(540f, cover.position.Y, 2);
        Assert.Equal(2560f, cover.size.X, 2);
        Assert.Equal(1080f, cover.size.Y, 2);
    }

    [Fact]
    public void Commands_carry_the_transforms_scale_rotation_and_the_button_tint()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var holder = ui.AddBox("holder", canvas, new Vector2(400f, 300f), new Vector2(200f, 100f));
        // The scale doubles the 200 × 100 box to 400 × 200, and the negative X must come out as a
        // flip, not as a negative size.
        holder.transform.localScale = new Vector3(-2f, 2f, 1f);
        holder.transform.localRotation = 30f;
        var image = holder.gameObject.AddComponent<Image>();
        image.color = new Color(1f, 0.5f, 0.5f, 0.8f);
        image.shape = DrawKind.RoundedRect;
        image.cornerRadius = 10f;
        var text = ui.AddBox("text", holder, new Vector2(100f, 50f), new Vector2(100f, 40f)).gameObject.AddComponent<Label>();
        text.text = "Play";
        text.fontSize = 30f;
        var button = holder.gameObject.AddComponent<Button>();

        ui.Frame();
        var shape = ui.host.drawList.canvas[0];
        Assert.Equal(DrawKind.RoundedRect, shape.kind);
        Assert.Equal(new Vector2(400f, 300f), shape.position);
        Assert.Equal(new Vector2(400f, 200f), shape.size);
        Assert.Equal(30f, shape.rotation, 3);
        Assert.True(shape.flipX);
        // For a rounded rectangle, thickness carries the corner radius: 10 × scale 2 = 20.
        Assert.Equal(20f, shape.thickness, 3);
        Assert.Equal(image.color, shape.color);
        var label = ui.host.drawList.canvas[1];
        Assert.Equal(DrawKind.Text, label.kind);
        // The child's text inherits the holder's scale: 30 × 2 = 60.
        Assert.Equal(60f, label.fontSize, 3);
        Assert.Equal(TextAlign.Center, label.align);

        button.interactable = false;
        ui.Frame();
        var c = ui.host.drawList.canvas[0].color;
        // The disabled tint multiplies the image's colour: red 1 × 0.78, green 0.5 × 0.78 = 0.39,
        // alpha 0.8 × 0.5 = 0.4.
        Assert.Equal(0.78f, c.r, 3);
        Assert.Equal(0.39f, c.g, 3);
        Assert.Equal(0.4f, c.a, 3);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.8f), image.color); // the game's own colour is untouched
    }

    /// <summary>
    /// Only the name matters here, as Drawn reports it; the pixel data is a blank four-byte array.
    /// </summary>
    private static Sprite Sprite(string name) => new(name, 1, 1, new byte[4], 1f);
}
