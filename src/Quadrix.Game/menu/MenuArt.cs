using System.Numerics;
using Quadrix.Engine.Rendering;

namespace Quadrix.Game.menu;

/// <summary>
/// The pictures of the main menu and the level map, painted in code once, on first use: the level
/// button's face and its dark mask, the lock and the two stars, the key and the key hint's arrow, the big
/// lock over world two, the slide arrow, the dot of the dotted paths, the two worlds' backdrops and the
/// player hologram (four looks, and its eyes apart so they can blink). Icons are square with clear
/// corners; the button face leaves its centre plain for the level number the scene writes on it.
/// </summary>
public static class MenuArt
{
    /// <summary>Pixel size of the backdrops; they are stretched over the screen.</summary>
    public const int backgroundWidth = 640;
    public const int backgroundHeight = 360;

    private static readonly Sprite levelButtonFace = Sprite.Later(PaintLevelButton);
    private static readonly Sprite levelButtonCover = Sprite.Later(PaintLevelButtonMask);
    private static readonly Sprite lockPicture = Sprite.Later(PaintLockIcon);
    private static readonly Sprite openStar = Sprite.Later(PaintStarIncomplete);
    private static readonly Sprite goldStar = Sprite.Later(PaintStarComplete);
    private static readonly Sprite keyPicture = Sprite.Later(PaintKey);
    private static readonly Sprite arrowPicture = Sprite.Later(PaintHintArrow);
    private static readonly Sprite worldLockPicture = Sprite.Later(PaintWorldLock);
    private static readonly Sprite chevron = Sprite.Later(PaintSlideArrow);
    private static readonly Sprite dotPicture = Sprite.Later(PaintDot);
    private static readonly Sprite day = Sprite.Later(PaintDay);
    private static readonly Sprite evening = Sprite.Later(PaintEvening);
    private static readonly Lazy<IReadOnlyList<Sprite>> hologram = new(PaintHologramLooks);
    private static readonly Sprite hologramEyePicture = Sprite.Later(PaintHologramEyes);

    /// <summary>A light rounded tile with a rim and a darker lower edge; 192 × 192.</summary>
    public static Sprite levelButton => levelButtonFace;

    /// <summary>The tile's outline in translucent ink, laid over a button to darken it; 192 × 192.</summary>
    public static Sprite levelButtonMask => levelButtonCover;

    public static Sprite lockIcon => lockPicture;

    /// <summary>A pale star with a grey rim: the level is open and not yet completed.</summary>
    public static Sprite starIncomplete => openStar;

    /// <summary>A filled gold star: the level is completed.</summary>
    public static Sprite starComplete => goldStar;

    public static Sprite keyIcon => keyPicture;

    /// <summary>A fat arrow pointing up and to the right, at the key button.</summary>
    public static Sprite hintArrow => arrowPicture;

    /// <summary>A big padlock on two crossed chains, over world two while it is locked; 256 × 256.</summary>
    public static Sprite worldLock => worldLockPicture;

    /// <summary>A chevron pointing right on a faint disc; flipped for left.</summary>
    public static Sprite slideArrow => chevron;

    /// <summary>A dot of the map's dotted paths: warm white with a dark rim.</summary>
    public static Sprite dot => dotPicture;

    /// <summary>World one: a bright sky, block clouds up high, soft green hills low down.</summary>
    public static Sprite dayBackground => day;

    /// <summary>World two: a violet dusk warming towards the horizon, a crescent moon and a first star.</summary>
    public static Sprite eveningBackground => evening;

    /// <summary>
    /// The hologram's four looks (plain, striped, capped, two-tone), 160 × 160 and without eyes: the body
    /// is the square from 0.2 to 0.8 across and 0.125 to 0.725 up; <see cref="hologramEyes"/> sit on it.
    /// </summary>
    public static IReadOnlyList<Sprite> hologramLooks => hologram.Value;

    /// <summary>The hologram's eyes, 2 : 1 (128 × 64), meant to be about 0.6 of the body wide, centred a little above its middle.</summary>
    public static Sprite hologramEyes => hologramEyePicture;

    private static readonly Color tileFace = Color.FromHex("#FAFBFD");
    private static readonly Color tileRim = Color.FromHex("#C9D2DE");
    private static readonly Color tileDepth = Color.FromHex("#9DA9BB");
    // A light padlock with a dark edge: it sits on the darkened tile and on the evening sky.
    private static readonly Color lockEdge = Color.FromHex("#3A4150");
    private static readonly Color lockBody = Color.FromHex("#F1F3F7");
    private static readonly Color lockShackle = Color.FromHex("#C4CBD6");
    private static readonly Color gold = Color.FromHex("#FFC83D");
    private static readonly Color goldRim = Color.FromHex("#D98E1A");
    private static readonly Color holo = Color.FromHex("#45D8F7");
    private static readonly Color holoBright = Color.FromHex("#C8FAFF");
    private static readonly Color holoDeep = Color.FromHex("#2F8FE0");
    private static readonly Color holoEdge = Color.FromHex("#0F6F8C");

    // ---- the level button ---------------------------------------------------------------------------

    private const float tileRadius = 0.2f;

    private static Sprite PaintLevelButton()
    {
        var p = new SpritePainter(192, 192);
        p.RoundedRect(0.03f, 0.02f, 0.97f, 0.95f, tileRadius, tileDepth);
        p.RoundedRect(0.03f, 0.07f, 0.97f, 0.97f, tileRadius, tileRim);
        p.RoundedRect(0.075f, 0.115f, 0.925f, 0.925f, 0.16f, tileFace);
        // A faint shade along the bottom of the face, so the tile reads as raised; the middle stays plain.
        p.Fill(q => InRoundedRect(q, 0.075f, 0.115f, 0.925f, 0.925f, 0.16f) && q.Y < 0.2f, tileRim.WithAlpha(0.35f));
        return p.ToSprite("menu/level-button", 192);
    }

    private static Sprite PaintLevelButtonMask()
    {
        var p = new SpritePainter(192, 192);
        p.RoundedRect(0.03f, 0.02f, 0.97f, 0.97f, tileRadius, MenuLook.ink.WithAlpha(0.6f));
        return p.ToSprite("menu/level-button-mask", 192);
    }

    // ---- icons --------------------------------------------------------------------------------------

    private static Sprite PaintLockIcon()
    {
        var p = new SpritePainter(128, 128);
        Padlock(p, 0.5f, 0.36f, 0.56f, 0.42f, 0.085f, MenuLook.ink.WithAlpha(0.35f));
        return p.ToSprite("menu/lock", 128);
    }

    /// <summary>A padlock: its body centred at (cx, cy), <paramref name="w"/> × <paramref name="h"/>, the shackle above it.</summary>
    private static void Padlock(SpritePainter p, float cx, float cy, float w, float h, float shackleThickness, Color shadow)
    {
        var top = cy + h * 0.5f;
        var r = w * 0.3f;
        var arc = new Vector2[17];
        for (var i = 0; i < arc.Length; i++)
        {
            var a = MathF.PI * i / (arc.Length - 1);
            arc[i] = new Vector2(cx + r * MathF.Cos(a), top + h * 0.35f + r * MathF.Sin(a));
        }

        var shackle = new Vector2[arc.Length + 2];
        shackle[0] = new Vector2(cx + r, top - 0.02f);
        arc.CopyTo(shackle, 1);
        shackle[^1] = new Vector2(cx - r, top - 0.02f);
        p.Polyline(shackle, shackleThickness + 0.035f, lockEdge);
        p.Polyline(shackle, shackleThickness, lockShackle);

        var x0 = cx - w * 0.5f;
        var y0 = cy - h * 0.5f;
        p.RoundedRect(x0 + 0.015f, y0 - 0.025f, x0 + w + 0.015f, y0 + h - 0.025f, w * 0.16f, shadow);
        const float edge = 0.018f;
        p.RoundedRect(x0 - edge, y0 - edge, x0 + w + edge, y0 + h + edge, w * 0.16f + edge, lockEdge);
        p.RoundedRect(x0, y0, x0 + w, y0 + h, w * 0.16f, lockBody);
        p.RoundedRect(x0, y0, x0 + w, y0 + h * 0.24f, h * 0.12f, lockShackle.WithAlpha(0.5f));
        // The keyhole: a round top over a tapering slot.
        var hole = lockEdge;
        p.Circle(cx, cy + h * 0.08f, w * 0.1f, hole);
        p.Polygon(new[] { new Vector2(cx - w * 0.05f, cy + h * 0.06f), new Vector2(cx + w * 0.05f, cy + h * 0.06f), new Vector2(cx + w * 0.08f, cy - h * 0.3f), new Vector2(cx - w * 0.08f, cy - h * 0.3f) }, hole);
    }

    private static Sprite PaintStarIncomplete()
    {
        var p = new SpritePainter(128, 128);
        p.Polygon(Star(0.5f, 0.48f, 0.47f, 0.21f), Color.FromHex("#8A95A6"));
        p.Polygon(Star(0.5f, 0.48f, 0.37f, 0.165f), Color.FromHex("#E3E8EF"));
        return p.ToSprite("menu/star-open", 128);
    }

    private static Sprite PaintStarComplete()
    {
        var p = new SpritePainter(128, 128);
        var inner = Star(0.5f, 0.48f, 0.38f, 0.17f);
        p.Polygon(Star(0.5f, 0.48f, 0.47f, 0.21f), goldRim);
        p.Polygon(inner, gold);
        // A light on the upper left arms.
        p.Fill(q => InPolygon(q, inner) && q.Y > 0.55f && q.X < 0.52f, Color.White.WithAlpha(0.35f));
        return p.ToSprite("menu/star-done", 128);
    }

    /// <summary>A five-pointed star with a point straight up.</summary>
    private static Vector2[] Star(float cx, float cy, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var a = MathF.PI / 2f + MathF.PI * i / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }

        return points;
    }

    private static Sprite PaintKey()
    {
        var p = new SpritePainter(128, 128);
        var head = new Vector2(0.32f, 0.66f);
        var tip = new Vector2(0.84f, 0.16f);
        var along = Vector2.Normalize(tip - head);
        var across = new Vector2(along.Y, -along.X); // to the lower right of the shaft
        var shaftStart = head + along * 0.15f;
        Vector2[] teeth = { tip - along * 0.04f, tip - along * 0.04f + across * 0.13f, tip - along * 0.15f, tip - along * 0.15f + across * 0.1f };
        foreach (var (thick, colour) in new[] { (0.05f, goldRim), (0f, gold) })
        {
            p.Circle(head.X, head.Y, 0.21f + thick * 0.5f, colour);
            p.Line(shaftStart, tip, 0.11f + thick, colour);
            p.Line(teeth[0], teeth[1], 0.08f + thick, colour);
            p.Line(teeth[2], teeth[3], 0.08f + thick, colour);
        }

        p.Circle(head.X, head.Y, 0.085f, goldRim);
        p.Circle(head.X - 0.06f, head.Y + 0.07f, 0.035f, Color.White.WithAlpha(0.6f));
        return p.ToSprite("menu/key", 128);
    }

    private static Sprite PaintHintArrow()
    {
        var p = new SpritePainter(128, 128);
        // An arrow pointing right about the centre, turned by 45 degrees.
        Vector2[] right =
        {
            new(-0.34f, -0.1f), new(0.04f, -0.1f), new(0.04f, -0.26f), new(0.36f, 0f),
            new(0.04f, 0.26f), new(0.04f, 0.1f), new(-0.34f, 0.1f),
        };
        var c = MathF.Cos(MathF.PI / 4f);
        var arrow = right.Select(v => new Vector2(0.5f + (v.X - v.Y) * c, 0.5f + (v.X + v.Y) * c)).ToArray();
        var closed = arrow.Append(arrow[0]).ToArray();
        p.Polyline(closed.Select(v => v + new Vector2(0.015f, -0.025f)).ToArray(), 0.08f, MenuLook.ink.WithAlpha(0.3f));
        p.Polyline(closed, 0.08f, Color.White);
        p.Polygon(arrow, MenuLook.accent);
        return p.ToSprite("menu/hint-arrow", 128);
    }

    private static Sprite PaintWorldLock()
    {
        var p = new SpritePainter(256, 256);
        Chain(p, new Vector2(0.08f, 0.86f), new Vector2(0.92f, 0.14f));
        Chain(p, new Vector2(0.08f, 0.14f), new Vector2(0.92f, 0.86f));
        Padlock(p, 0.5f, 0.38f, 0.5f, 0.38f, 0.08f, MenuLook.ink.WithAlpha(0.3f));
        return p.ToSprite("menu/world-lock", 256);
    }

    /// <summary>A row of oval links from <paramref name="a"/> to <paramref name="b"/>, every other one seen edge-on.</summary>
    private static void Chain(SpritePainter p, Vector2 a, Vector2 b)
    {
        var along = Vector2.Normalize(b - a);
        var across = new Vector2(-along.Y, along.X);
        var length = Vector2.Distance(a, b);
        const float pitch = 0.105f;
        var links = (int)(length / pitch);
        var edge = Color.FromHex("#5E6676");
        var metal = Color.FromHex("#A7B0BE");
        for (var i = 0; i <= links; i++)
        {
            var centre = a + along * (length * i / links);
            if (i % 2 == 0)
            {
                p.Fill(q => InOvalRing(q, centre, along, across, 0.08f, 0.05f, 0.036f), edge);
                p.Fill(q => InOvalRing(q, centre, along, across, 0.072f, 0.042f, 0.02f), metal);
            }
            else
            {
                p.Line(centre - along * 0.06f, centre + along * 0.06f, 0.044f, edge);
                p.Line(centre - along * 0.055f, centre + along * 0.055f, 0.026f, metal);
            }
        }
    }

    private static bool InOvalRing(Vector2 q, Vector2 centre, Vector2 along, Vector2 across, float rAlong, float rAcross, float thickness)
    {
        var d = q - centre;
        var u = Vector2.Dot(d, along);
        var v = Vector2.Dot(d, across);
        var outer = (u / rAlong) * (u / rAlong) + (v / rAcross) * (v / rAcross);
        var ia = rAlong - thickness;
        var ic = rAcross - thickness;
        var inner = (u / ia) * (u / ia) + (v / ic) * (v / ic);
        return outer <= 1f && inner >= 1f;
    }

    private static Sprite PaintSlideArrow()
    {
        var p = new SpritePainter(128, 128);
        p.Circle(0.5f, 0.5f, 0.47f, MenuLook.ink.WithAlpha(0.28f));
        Vector2[] chevronPoints = { new(0.4f, 0.24f), new(0.64f, 0.5f), new(0.4f, 0.76f) };
        p.Polyline(chevronPoints.Select(v => v + new Vector2(0.012f, -0.02f)).ToArray(), 0.13f, MenuLook.ink.WithAlpha(0.3f));
        p.Polyline(chevronPoints, 0.13f, Color.White);
        return p.ToSprite("menu/slide-arrow", 128);
    }

    // A warm-white disc with a dark rim, so the paths read on the day sky and the evening one alike.
    private static Sprite PaintDot()
    {
        var p = new SpritePainter(32, 32);
        p.Circle(0.5f, 0.5f, 0.48f, new Color(0.20f, 0.17f, 0.22f));
        p.Circle(0.5f, 0.5f, 0.36f, new Color(1f, 0.96f, 0.86f));
        return p.ToSprite("menu/dot", 32);
    }

    // ---- the backdrops ------------------------------------------------------------------------------

    private static Sprite PaintDay()
    {
        var top = Color.FromHex("#79BFEA");
        var high = Color.FromHex("#A9D8F2");
        var horizon = Color.FromHex("#E8F5F4");
        return Backdrop("menu/day", v => v > 0.55f ? Color.Lerp(high, top, (v - 0.55f) / 0.45f) : Color.Lerp(horizon, high, v / 0.55f), p =>
        {
            var cloud = Color.White.WithAlpha(0.85f);
            BlockCloud(p, 50, 290, 20, cloud, (0, 0), (1, 0), (2, 0), (3, 0), (1, 1), (2, 1));
            BlockCloud(p, 440, 312, 16, cloud, (0, 0), (1, 0), (2, 0), (1, 1));
            BlockCloud(p, 560, 272, 14, Color.White.WithAlpha(0.7f), (0, 0), (1, 0), (2, 0), (2, 1));
            BlockCloud(p, 250, 328, 12, Color.White.WithAlpha(0.6f), (0, 0), (1, 0), (2, 0));
            Hills(p, 0.27f, 0.045f, 1.3f, 0.4f, Color.FromHex("#B9E0AE"));
            Hills(p, 0.16f, 0.04f, 2.1f, 2.2f, Color.FromHex("#93CC86"));
            Hills(p, 0.07f, 0.025f, 3.3f, 4.1f, Color.FromHex("#7DBE73"));
        });
    }

    private static Sprite PaintEvening()
    {
        var top = Color.FromHex("#30325F");
        var high = Color.FromHex("#6E5A93");
        var low = Color.FromHex("#C07B95");
        var horizon = Color.FromHex("#F2AD7E");
        return Backdrop("menu/evening", v => v switch
        {
            > 0.6f => Color.Lerp(high, top, (v - 0.6f) / 0.4f),
            > 0.3f => Color.Lerp(low, high, (v - 0.3f) / 0.3f),
            _ => Color.Lerp(horizon, low, v / 0.3f),
        }, p =>
        {
            // The moon: a soft halo, then a crescent (a disc less a disc moved up and to the right).
            var moon = new Vector2(548, 296);
            for (var k = 0; k < 8; k++) p.Fill(q => Vector2.Distance(Px(p, q), moon) <= 26f + 4f * k, Color.FromHex("#FFF1D0").WithAlpha(0.025f));
            p.Fill(q => Vector2.Distance(Px(p, q), moon) <= 22f && Vector2.Distance(Px(p, q), moon + new Vector2(9, 7)) > 19f, Color.FromHex("#FFF3D8"));
            foreach (var (x, y, r) in new[] { (120f, 318f, 2.2f), (205f, 276f, 1.4f), (330f, 330f, 1.6f), (420f, 290f, 1.2f), (40f, 250f, 1.2f), (610f, 220f, 1.3f) })
            {
                var at = new Vector2(x, y);
                p.Fill(q => Vector2.Distance(Px(p, q), at) <= r, Color.FromHex("#FFF6E0").WithAlpha(0.9f));
            }

            var cloud = Color.FromHex("#E3A3C0").WithAlpha(0.45f);
            BlockCloud(p, 36, 276, 18, cloud, (0, 0), (1, 0), (2, 0), (3, 0), (1, 1), (2, 1));
            BlockCloud(p, 380, 300, 14, cloud, (0, 0), (1, 0), (2, 0), (1, 1));
            Hills(p, 0.27f, 0.045f, 1.3f, 0.4f, Color.FromHex("#8E6A8E"));
            Hills(p, 0.16f, 0.04f, 2.1f, 2.2f, Color.FromHex("#67517A"));
            Hills(p, 0.07f, 0.025f, 3.3f, 4.1f, Color.FromHex("#4D3F66"));
        });
    }

    /// <summary>A sky of <paramref name="skyAt"/> (0 at the bottom, 1 at the top) under the shapes <paramref name="paint"/> lays on a clear picture.</summary>
    private static Sprite Backdrop(string name, Func<float, Color> skyAt, Action<SpritePainter> paint)
    {
        var shapes = new SpritePainter(backgroundWidth, backgroundHeight);
        paint(shapes);
        var over = shapes.ToSprite(name, backgroundWidth).rgba;
        var rgba = new byte[over.Length];
        for (var py = 0; py < backgroundHeight; py++)
        {
            var sky = skyAt(1f - (py + 0.5f) / backgroundHeight);
            for (var px = 0; px < backgroundWidth; px++)
            {
                var i = (py * backgroundWidth + px) * 4;
                var a = over[i + 3] / 255f;
                rgba[i] = Mix(over[i], sky.r, a);
                rgba[i + 1] = Mix(over[i + 1], sky.g, a);
                rgba[i + 2] = Mix(over[i + 2], sky.b, a);
                rgba[i + 3] = 255;
            }
        }

        return new Sprite(name, backgroundWidth, backgroundHeight, rgba, backgroundWidth);
    }

    private static byte Mix(byte shape, float sky, float alpha) =>
        (byte)Math.Clamp((int)MathF.Round(shape * alpha + sky * 255f * (1f - alpha)), 0, 255);

    /// <summary>A unit point of <paramref name="p"/> in its pixels, y up.</summary>
    private static Vector2 Px(SpritePainter p, Vector2 q) => new(q.X * p.width, q.Y * p.height);

    /// <summary>Rolling hills: everything below <paramref name="height"/> ± <paramref name="swell"/> (unit heights).</summary>
    private static void Hills(SpritePainter p, float height, float swell, float waves, float phase, Color color) =>
        p.Fill(q => q.Y <= height + swell * (0.65f * MathF.Sin(q.X * waves * MathF.Tau + phase) + 0.35f * MathF.Sin(q.X * waves * 2.3f * MathF.Tau + phase * 1.7f)), color);

    /// <summary>
    /// A cloud of square cells of <paramref name="cell"/> pixels joined into one shape, its lower left cell's
    /// corner at (x, y) pixels; the shape's outer corners are rounded.
    /// </summary>
    private static void BlockCloud(SpritePainter p, float x, float y, float cell, Color color, params (int col, int row)[] cells)
    {
        var radius = cell * 0.25f;
        var set = cells.ToHashSet();
        p.Fill(q =>
        {
            var at = Px(p, q);
            var col = (int)MathF.Floor((at.X - x) / cell);
            var row = (int)MathF.Floor((at.Y - y) / cell);
            if (!set.Contains((col, row))) return false;
            var u = at.X - x - col * cell;
            var v = at.Y - y - row * cell;
            var side = u < cell * 0.5f ? -1 : 1;
            var level = v < cell * 0.5f ? -1 : 1;
            if (set.Contains((col + side, row)) || set.Contains((col, row + level))) return true;
            var cu = Math.Clamp(u, radius, cell - radius);
            var cv = Math.Clamp(v, radius, cell - radius);
            return (u - cu) * (u - cu) + (v - cv) * (v - cv) <= radius * radius;
        }, color);
    }

    // ---- the hologram -------------------------------------------------------------------------------

    private const float bodyX0 = 0.2f, bodyX1 = 0.8f, bodyY0 = 0.125f, bodyY1 = 0.725f, bodyRadius = 0.07f;

    private static Sprite[] PaintHologramLooks() => new[]
    {
        Hologram("plain", _ => { }),
        Hologram("striped", p => p.Fill(q => InBody(q) && ((int)MathF.Floor((q.X + q.Y) * 160f / 14f)) % 2 == 0, holoBright.WithAlpha(0.28f))),
        Hologram("capped", p =>
        {
            // A cap: a crown over the body's top and a peak reaching out to the right.
            p.Fill(q => q.Y >= bodyY1 + 0.03f && Ellipse(q, 0.48f, bodyY1, 0.29f, 0.21f) && !Ellipse(q, 0.48f, bodyY1, 0.27f, 0.19f), holoEdge.WithAlpha(0.6f));
            p.Fill(q => q.Y >= bodyY1 + 0.03f && Ellipse(q, 0.48f, bodyY1, 0.27f, 0.19f) && !ScanLine(q), holo.WithAlpha(0.55f));
            p.Fill(q => q.Y >= bodyY1 + 0.03f && Ellipse(q, 0.48f, bodyY1, 0.27f, 0.19f) && ScanLine(q), holo.WithAlpha(0.3f));
            p.Circle(0.48f, bodyY1 + 0.19f, 0.03f, holoBright.WithAlpha(0.6f));
            p.RoundedRect(0.21f, bodyY1 - 0.02f, 0.93f, bodyY1 + 0.04f, 0.03f, holoBright.WithAlpha(0.6f));
        }),
        Hologram("two-tone", p => p.Fill(q => InBody(q) && q.Y < 0.38f, holoDeep.WithAlpha(0.55f))),
    };

    private static Sprite Hologram(string look, Action<SpritePainter> pattern)
    {
        var p = new SpritePainter(160, 160);
        // The projector's light below and a glow around the body.
        p.Ellipse(0.5f, 0.07f, 0.3f, 0.04f, holo.WithAlpha(0.35f));
        for (var k = 1; k <= 4; k++)
        {
            var grow = 0.022f * k;
            p.RoundedRect(bodyX0 - grow, bodyY0 - grow, bodyX1 + grow, bodyY1 + grow, bodyRadius + grow, holo.WithAlpha(0.07f));
        }

        // A thin deep line just outside the body, so the hologram holds its shape on the bright day sky.
        const float line = 0.018f;
        p.Fill(q => !InBody(q) && InRoundedRect(q, bodyX0 - line, bodyY0 - line, bodyX1 + line, bodyY1 + line, bodyRadius + line), holoEdge.WithAlpha(0.6f));
        // The body in scan lines: every fourth row of pixels fainter.
        p.Fill(q => InBody(q) && !ScanLine(q), holo.WithAlpha(0.55f));
        p.Fill(q => InBody(q) && ScanLine(q), holo.WithAlpha(0.25f));
        pattern(p);
        p.Fill(q => InBody(q) && !InRoundedRect(q, bodyX0 + 0.025f, bodyY0 + 0.025f, bodyX1 - 0.025f, bodyY1 - 0.025f, bodyRadius - 0.02f), holoBright.WithAlpha(0.8f));
        return p.ToSprite($"menu/hologram-{look}", 160);
    }

    private static bool InBody(Vector2 q) => InRoundedRect(q, bodyX0, bodyY0, bodyX1, bodyY1, bodyRadius);

    private static bool ScanLine(Vector2 q) => (int)MathF.Floor((1f - q.Y) * 160f) % 4 == 0;

    private static Sprite PaintHologramEyes()
    {
        var p = new SpritePainter(128, 64);
        var pupil = Color.FromHex("#0F5566");
        foreach (var x in new[] { 0.3f, 0.7f })
        {
            p.Ellipse(x, 0.5f, 0.17f, 0.5f, holoBright.WithAlpha(0.25f));
            p.Ellipse(x, 0.5f, 0.13f, 0.42f, pupil.WithAlpha(0.85f));
            p.Ellipse(x, 0.5f, 0.1f, 0.34f, Color.White.WithAlpha(0.95f));
            p.Ellipse(x + 0.015f, 0.44f, 0.055f, 0.2f, pupil);
            p.Ellipse(x - 0.01f, 0.58f, 0.02f, 0.075f, Color.White);
        }

        return p.ToSprite("menu/hologram-eyes", 128);
    }

    // ---- shape tests --------------------------------------------------------------------------------

    private static bool InRoundedRect(Vector2 q, float x0, float y0, float x1, float y1, float radius)
    {
        if (q.X < x0 || q.X > x1 || q.Y < y0 || q.Y > y1) return false;
        var cx = Math.Clamp(q.X, x0 + radius, x1 - radius);
        var cy = Math.Clamp(q.Y, y0 + radius, y1 - radius);
        return Vector2.DistanceSquared(q, new Vector2(cx, cy)) <= radius * radius;
    }

    private static bool Ellipse(Vector2 q, float cx, float cy, float rx, float ry)
    {
        var dx = (q.X - cx) / rx;
        var dy = (q.Y - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    private static bool InPolygon(Vector2 q, Vector2[] points)
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > q.Y) != (b.Y > q.Y) && q.X < (b.X - a.X) * (q.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }

        return inside;
    }
}
