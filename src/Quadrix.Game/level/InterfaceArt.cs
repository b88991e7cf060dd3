using System.Numerics;
using Quadrix.Engine.Rendering;

namespace Quadrix.Game.level;

/// <summary>
/// The look of the in-level interface, shared with the ad cards: deep blue-grey cards, a warm yellow
/// accent, soft light text and blue buttons; and the two corner icons painted in code (pause, restart).
/// </summary>
public static class InterfaceArt
{
    public static readonly Color dim = new(0.04f, 0.05f, 0.08f, 0.62f);
    public static readonly Color card = new(0.16f, 0.19f, 0.27f);
    public static readonly Color accent = new(0.98f, 0.78f, 0.25f);
    public static readonly Color soft = new(0.80f, 0.84f, 0.92f);
    public static readonly Color button = new(0.30f, 0.62f, 0.95f);
    public static readonly Color quietButton = new(0.33f, 0.38f, 0.50f);
    public static readonly Color banner = new(0.10f, 0.12f, 0.18f, 0.88f);

    private static readonly Sprite pause = Sprite.Later(PaintPause);
    private static readonly Sprite restart = Sprite.Later(PaintRestart);

    public static Sprite Pause => pause;

    public static Sprite Restart => restart;

    private static SpritePainter Disc()
    {
        var p = new SpritePainter(128, 128);
        p.Circle(0.5f, 0.5f, 0.48f, new Color(0.16f, 0.19f, 0.27f, 0.75f));
        p.Ring(0.5f, 0.5f, 0.43f, 0.48f, Color.White);
        return p;
    }

    private static Sprite PaintPause()
    {
        var p = Disc();
        p.RoundedRect(0.34f, 0.30f, 0.45f, 0.70f, 0.03f, Color.White);
        p.RoundedRect(0.55f, 0.30f, 0.66f, 0.70f, 0.03f, Color.White);
        return p.ToSprite("interface/pause", 128);
    }

    // A round arrow: most of a ring, open at the top, its head at the top left pointing clockwise into the gap.
    private static Sprite PaintRestart()
    {
        var p = Disc();
        const float r = 0.2f;
        var centre = new Vector2(0.5f, 0.5f);
        var points = new Vector2[19];
        var first = MathF.PI / 2f - 0.45f;
        var last = first - 1.6f * MathF.PI;
        for (var i = 0; i < points.Length; i++)
        {
            var a = first + (last - first) * i / (points.Length - 1);
            points[i] = centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        p.Polyline(points, 0.075f, Color.White);
        var end = points[^1];
        var d = new Vector2(MathF.Sin(last), -MathF.Cos(last)); // clockwise along the ring
        var n = new Vector2(-d.Y, d.X);
        p.Polygon(new[] { end + d * 0.12f, end + n * 0.11f, end - n * 0.11f }, Color.White);
        return p.ToSprite("interface/restart", 128);
    }
}
