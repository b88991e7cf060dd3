using Quadrix.Engine.Rendering;

namespace Quadrix.Game.flow;

/// <summary>
/// The pictures of the in-level control buttons, painted in code in white (the buttons tint them):
/// a round pad with an arrow pointing left, right or up.
/// </summary>
public static class ControlArt
{
    private static readonly Sprite left = Sprite.Later(() => Paint("left", -1f, 0f));
    private static readonly Sprite right = Sprite.Later(() => Paint("right", 1f, 0f));
    private static readonly Sprite jump = Sprite.Later(() => Paint("jump", 0f, 1f));

    public static Sprite Left => left;

    public static Sprite Right => right;

    public static Sprite Jump => jump;

    private static Sprite Paint(string name, float dx, float dy)
    {
        var p = new SpritePainter(128, 128);
        p.Circle(0.5f, 0.5f, 0.48f, new Color(1f, 1f, 1f, 0.35f));
        p.Ring(0.5f, 0.5f, 0.43f, 0.48f, Color.White);
        // The arrow: a triangle head and a short shaft, pointing along (dx, dy).
        var d = new Vec2(dx, dy);
        var n = new Vec2(-dy, dx);
        var c = new Vec2(0.5f, 0.5f);
        var tip = c + d * 0.27f;
        var back = c - d * 0.02f;
        p.Polygon(new[] { tip, back + n * 0.22f, back - n * 0.22f }, Color.White);
        p.Line(c - d * 0.24f, back, 0.11f, Color.White);
        return p.ToSprite("controls/" + name, 128);
    }
}
