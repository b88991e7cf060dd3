using System.Numerics;
using Quadrix.Engine.Rendering;

namespace Quadrix.Game.level.hud;

/// <summary>
/// The little pictures of the in-level HUD, painted in code in white (the HUD tints them): the gravity
/// arrows and the jump pips, a full disc for a jump left and a ring for one used, so the count reads by
/// shape as well as by the words beside it.
/// </summary>
public static class HudArt
{
    private static readonly Sprite arrowUp = Sprite.Later(() => PaintArrow(up: true));
    private static readonly Sprite arrowDown = Sprite.Later(() => PaintArrow(up: false));
    private static readonly Sprite pipFull = Sprite.Later(PaintPipFull);
    private static readonly Sprite pipEmpty = Sprite.Later(PaintPipEmpty);

    public static Sprite ArrowUp => arrowUp;

    public static Sprite ArrowDown => arrowDown;

    public static Sprite PipFull => pipFull;

    public static Sprite PipEmpty => pipEmpty;

    // A thick shaft and a broad head, readable at the HUD's small size.
    private static Sprite PaintArrow(bool up)
    {
        var p = new SpritePainter(64, 64);
        var tip = up ? 0.92f : 0.08f;
        var back = up ? 0.52f : 0.48f;
        var tail = up ? 0.10f : 0.90f;
        p.Line(new Vector2(0.5f, tail), new Vector2(0.5f, back), 0.2f, Color.White);
        p.Polygon(new[] { new Vector2(0.14f, back), new Vector2(0.86f, back), new Vector2(0.5f, tip) }, Color.White);
        return p.ToSprite(up ? "hud/arrow up" : "hud/arrow down", 64);
    }

    private static Sprite PaintPipFull()
    {
        var p = new SpritePainter(48, 48);
        p.Circle(0.5f, 0.5f, 0.46f, Color.White);
        return p.ToSprite("hud/pip full", 48);
    }

    private static Sprite PaintPipEmpty()
    {
        var p = new SpritePainter(48, 48);
        p.Ring(0.5f, 0.5f, 0.30f, 0.46f, Color.White);
        return p.ToSprite("hud/pip empty", 48);
    }
}
