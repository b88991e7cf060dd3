using Quadrix.Engine.Rendering;
using Quadrix.Game.progress;

namespace Quadrix.Game.blocks;

/// <summary>
/// The pictures of the block types, painted in code from what the block properties asset gives each type:
/// its colour and its symbol. The symbols make the types tell apart without the colours: corner rivets
/// ("plain"), a double chevron ("doubleChevronUp"), arrows up and down ("flipArrows"), hatching
/// ("hatched"), a cross ("cross"), bubbles ("bubbles"), a diamond with a sheen ("mirror"), nested squares
/// ("nestedSquares"). The colour comes from the palette in use (<see cref="BlockPalettes"/>), which may also
/// darken the rim and ink the symbols for contrast (dark on a light face, the hatching lifted on a dark one). Pictures are made once per colour, symbol and
/// ink and shared; a picture is one cell and is scaled with the block.
/// </summary>
public static class BlockArt
{
    public const int pixels = 64;

    private static readonly Dictionary<(Color, string, BlockArtStyle), Sprite> cache = new();
    private static readonly object gate = new();
    private static readonly Sprite pushableFrame = Sprite.Later(() => PaintPushableFrame(edged: false));
    private static readonly Sprite edgedPushableFrame = Sprite.Later(() => PaintPushableFrame(edged: true));

    /// <summary>
    /// Laid over a pushable block's type picture, so a loose block never reads as terrain: a light inner
    /// rim with corner brackets, like the edges of a crate. Transparent elsewhere, so the type still shows.
    /// A palette that inks for contrast gets it with a dark edge, so it also shows on a near-white face.
    /// </summary>
    public static Sprite PushableFrame => PushableFrameFor(BlockPalettes.StyleOf(BlockPalettes.current));

    /// <summary>The pushable frame as <paramref name="style"/> draws it.</summary>
    public static Sprite PushableFrameFor(BlockArtStyle style) => style.contrastSymbols ? edgedPushableFrame : pushableFrame;

    /// <summary>True for every look of the pushable frame.</summary>
    public static bool IsPushableFrame(Sprite? sprite) => sprite is not null && (sprite == pushableFrame || sprite == edgedPushableFrame);

    /// <summary>Gives every type of the asset its picture in the palette in use (<see cref="BlockPalettes.current"/>).</summary>
    public static void AssignPictures(BlockPropertiesData? data)
    {
        if (data is null) return;
        foreach (BlockType? type in new BlockType?[] { data.jumpType, data.defaultType, data.gravityFlipType, data.inactiveBlockType, data.toxicType, data.mirrorBlockType, data.sizeChangeType })
        {
            if (type is not null) type.sprite = PictureOf(type, BlockPalettes.current);
        }
    }

    /// <summary><paramref name="type"/>'s picture in <paramref name="palette"/>.</summary>
    public static Sprite PictureOf(BlockType type, BlockPalette palette) =>
        Paint(BlockPalettes.ColorOf(type, palette), type.symbol, BlockPalettes.StyleOf(palette));

    /// <summary>The picture of a block of <paramref name="color"/> with <paramref name="symbol"/> (an unknown symbol paints plain), inked as the standard palette inks.</summary>
    public static Sprite Paint(Color color, string symbol) => Paint(color, symbol, BlockArtStyle.standard);

    /// <summary>The picture of a block of <paramref name="color"/> with <paramref name="symbol"/>, inked as <paramref name="style"/> says.</summary>
    public static Sprite Paint(Color color, string symbol, BlockArtStyle style)
    {
        lock (gate)
        {
            if (!cache.TryGetValue((color, symbol, style), out var sprite))
            {
                sprite = Sprite.Later(() => PaintNew(color, symbol, style));
                cache[(color, symbol, style)] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>
    /// A new picture of a block of <paramref name="color"/> with <paramref name="symbol"/>, <paramref name="size"/>
    /// pixels square rather than <see cref="pixels"/> (for a picture shown large, like the game's icon); not shared.
    /// </summary>
    public static Sprite PaintSized(Color color, string symbol, BlockArtStyle style, int size) => PaintNew(color, symbol, style, size);

    private static Sprite PaintNew(Color c, string symbol, BlockArtStyle style, int size = pixels)
    {
        var dark = Shade(c, style.rimShade);
        var ink = Shade(c, MathF.Min(0.35f, style.rimShade));
        // White symbols, or (where the palette inks for contrast) near-black ones on a face too light for white.
        var white = style.contrastSymbols && IsLight(c) ? new Color(0.08f, 0.08f, 0.1f, 0.92f) : new Color(1f, 1f, 1f, 0.92f);
        // The hatching is a shade of its face; inked for contrast on a dark face it is lifted towards white, or it would not show.
        var lift = style.contrastSymbols && !IsLight(c);
        var stripe = lift ? Color.Lerp(c, Color.White, 0.22f) : Shade(c, 1.45f);
        var ring = lift ? Color.Lerp(c, Color.White, 0.4f) : Shade(c, 0.6f);
        var p = new SpritePainter(size, size);
        p.RoundedRect(0.01f, 0.01f, 0.99f, 0.99f, 0.12f, dark);
        p.RoundedRect(0.08f, 0.08f, 0.92f, 0.92f, 0.07f, c);

        switch (symbol)
        {
            case "doubleChevronUp":
                Chevron(p, 0.30f, white);
                Chevron(p, 0.52f, white);
                break;
            case "flipArrows":
                Arrow(p, 0.34f, up: true, white);
                Arrow(p, 0.66f, up: false, white);
                break;
            case "hatched":
                // Hatching, clipped to the face; no highlight, so it reads as dull.
                p.Fill(q => InFace(q) && Frac((q.X + q.Y) * 4.2f) < 0.38f, stripe);
                p.Ring(0.5f, 0.5f, 0.17f, 0.25f, ring);
                break;
            case "cross":
                p.Line(new Vec2(0.28f, 0.28f), new Vec2(0.72f, 0.72f), 0.13f, white);
                p.Line(new Vec2(0.28f, 0.72f), new Vec2(0.72f, 0.28f), 0.13f, white);
                break;
            case "bubbles":
                Bubble(p, 0.36f, 0.36f, 0.15f, ink);
                Bubble(p, 0.66f, 0.45f, 0.10f, ink);
                Bubble(p, 0.46f, 0.70f, 0.08f, ink);
                break;
            case "mirror":
                p.Fill(q => InFace(q) && Math.Abs(q.X - q.Y + 0.1f) < 0.09f, new Color(1f, 1f, 1f, 0.45f));
                p.Polyline(new[] { new Vec2(0.5f, 0.22f), new Vec2(0.78f, 0.5f), new Vec2(0.5f, 0.78f), new Vec2(0.22f, 0.5f), new Vec2(0.5f, 0.22f) }, 0.07f, ink);
                break;
            case "nestedSquares":
                SquareOutline(p, 0.21f, 0.79f, 0.07f, white);
                SquareOutline(p, 0.36f, 0.64f, 0.06f, white);
                p.Rect(0.46f, 0.46f, 0.54f, 0.54f, white);
                break;
            default:
                foreach (var x in new[] { 0.2f, 0.8f })
                {
                    foreach (var y in new[] { 0.2f, 0.8f }) p.Circle(x, y, 0.045f, dark);
                }

                break;
        }

        if (symbol != "hatched")
        {
            // Light from above: a bright band at the top of the face, a shaded one at its foot.
            p.Fill(q => InFace(q) && q.Y > 0.84f, new Color(1f, 1f, 1f, 0.22f));
            p.Fill(q => InFace(q) && q.Y < 0.15f, new Color(0f, 0f, 0f, 0.16f));
        }

        return p.ToSprite("block/" + symbol, size);
    }

    private static Sprite PaintPushableFrame(bool edged)
    {
        var rim = new Color(1f, 1f, 1f, 0.78f);
        var edge = new Color(0.08f, 0.08f, 0.1f, 0.85f);
        var p = new SpritePainter(pixels, pixels);
        p.Fill(q => InFace(q) && !(q.X > 0.15f && q.X < 0.85f && q.Y > 0.15f && q.Y < 0.85f), rim);
        // The edged look: a dark line along the inside of the rim, and dark brackets.
        if (edged) p.Fill(q => q.X > 0.15f && q.X < 0.85f && q.Y > 0.15f && q.Y < 0.85f && !(q.X > 0.19f && q.X < 0.81f && q.Y > 0.19f && q.Y < 0.81f), edge);
        foreach (var x in new[] { 0.2f, 0.8f })
        {
            foreach (var y in new[] { 0.2f, 0.8f })
            {
                var dx = x < 0.5f ? 0.12f : -0.12f;
                var dy = y < 0.5f ? 0.12f : -0.12f;
                p.Line(new Vec2(x, y), new Vec2(x + dx, y), 0.05f, edged ? edge : rim);
                p.Line(new Vec2(x, y), new Vec2(x, y + dy), 0.05f, edged ? edge : rim);
            }
        }

        return p.ToSprite(edged ? "block/pushable frame edged" : "block/pushable frame", pixels);
    }

    private static bool InFace(Vec2 q) => q.X > 0.08f && q.X < 0.92f && q.Y > 0.08f && q.Y < 0.92f;

    private static float Frac(float v) => v - MathF.Floor(v);

    private static void Chevron(SpritePainter p, float y, Color color) =>
        p.Polyline(new[] { new Vec2(0.26f, y), new Vec2(0.5f, y + 0.2f), new Vec2(0.74f, y) }, 0.1f, color);

    private static void Arrow(SpritePainter p, float x, bool up, Color color)
    {
        var tip = up ? 0.80f : 0.20f;
        var back = up ? 0.58f : 0.42f;
        p.Line(new Vec2(x, up ? 0.22f : 0.78f), new Vec2(x, back), 0.09f, color);
        p.Polygon(new[] { new Vec2(x - 0.13f, back), new Vec2(x + 0.13f, back), new Vec2(x, tip) }, color);
    }

    private static void Bubble(SpritePainter p, float x, float y, float r, Color color)
    {
        p.Ring(x, y, r * 0.62f, r, color);
        p.Circle(x - r * 0.3f, y + r * 0.3f, r * 0.2f, new Color(1f, 1f, 1f, 0.7f));
    }

    private static void SquareOutline(SpritePainter p, float lo, float hi, float thickness, Color color) =>
        p.Fill(q => q.X >= lo && q.X <= hi && q.Y >= lo && q.Y <= hi
            && (q.X < lo + thickness || q.X > hi - thickness || q.Y < lo + thickness || q.Y > hi - thickness), color);

    /// <summary>True when black stands out more than white on <paramref name="c"/> (relative luminance above 0.179, where the two contrast ratios meet).</summary>
    public static bool IsLight(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b) > 0.179f;

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static Color Shade(Color c, float f) => new(Math.Clamp(c.r * f, 0f, 1f), Math.Clamp(c.g * f, 0f, 1f), Math.Clamp(c.b * f, 0f, 1f), c.a);
}
