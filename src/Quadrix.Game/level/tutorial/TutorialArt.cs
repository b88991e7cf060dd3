using System.Numerics;
using Quadrix.Engine.Rendering;

namespace Quadrix.Game.level.tutorial;

/// <summary>
/// The pictures of the control prompts, painted in code: a pointing hand (left and right), the walk arrow
/// (pointing both ways), the jump arrow, the arrow over the goal, the ring that makes a movement button
/// blink, and the keyboard's keys (A, D, W, the arrows, space) as key caps with their marks drawn, not
/// written. Every shape has a dark rim, so it reads over sky and blocks alike.
/// </summary>
public static class TutorialArt
{
    private const int size = 128;

    private static readonly Color rim = new(0.10f, 0.12f, 0.20f);
    private static readonly Color skin = new(1f, 0.97f, 0.92f);
    private static readonly Color keyFace = new(0.93f, 0.94f, 0.97f);
    private static readonly Color keyEdge = new(0.62f, 0.66f, 0.76f);

    private static readonly Sprite leftHand = Sprite.Later(() => PaintHand("left-hand", mirrored: true));
    private static readonly Sprite rightHand = Sprite.Later(() => PaintHand("right-hand", mirrored: false));
    private static readonly Sprite walkArrow = Sprite.Later(PaintWalkArrow);
    private static readonly Sprite jumpArrow = Sprite.Later(() => PaintArrow("jump-arrow", new Vector2(0f, 1f)));
    private static readonly Sprite goalArrow = Sprite.Later(() => PaintArrow("goal-arrow", new Vector2(0f, -1f)));
    private static readonly Sprite blinkRing = Sprite.Later(PaintBlinkRing);
    private static readonly Sprite keyA = Sprite.Later(() => PaintKey("key-a", KeyMark.A));
    private static readonly Sprite keyD = Sprite.Later(() => PaintKey("key-d", KeyMark.D));
    private static readonly Sprite keyW = Sprite.Later(() => PaintKey("key-w", KeyMark.W));
    private static readonly Sprite keyLeft = Sprite.Later(() => PaintKey("key-left", KeyMark.Left));
    private static readonly Sprite keyRight = Sprite.Later(() => PaintKey("key-right", KeyMark.Right));
    private static readonly Sprite keySpace = Sprite.Later(() => PaintKey("key-space", KeyMark.Space));

    private enum KeyMark { A, D, W, Left, Right, Space }

    /// <summary>A left hand pointing down with its index finger (the tip at the bottom middle).</summary>
    public static Sprite LeftHand => leftHand;

    public static Sprite RightHand => rightHand;

    /// <summary>A wide arrow pointing left and right, in the interface's yellow.</summary>
    public static Sprite WalkArrow => walkArrow;

    /// <summary>An arrow pointing up.</summary>
    public static Sprite JumpArrow => jumpArrow;

    /// <summary>An arrow pointing down, drawn in the level over the goal (one world unit across).</summary>
    public static Sprite GoalArrow => goalArrow;

    /// <summary>A soft yellow ring as big as a movement button, faded in and out to make it blink.</summary>
    public static Sprite BlinkRing => blinkRing;

    public static Sprite KeyA => keyA;

    public static Sprite KeyD => keyD;

    public static Sprite KeyW => keyW;

    public static Sprite KeyLeft => keyLeft;

    public static Sprite KeyRight => keyRight;

    /// <summary>The space bar: a wide key across the middle of a square picture.</summary>
    public static Sprite KeySpace => keySpace;

    // ---- hands ---------------------------------------------------------------------------------------

    private static Sprite PaintHand(string name, bool mirrored)
    {
        var p = new SpritePainter(size, size);
        // The shapes of a right hand seen from the back, finger down; the left hand is its mirror image.
        float X(float x) => mirrored ? 1f - x : x;
        void Box(float x0, float y0, float x1, float y1, float r, float grow, Color c) =>
            p.RoundedRect(Math.Min(X(x0), X(x1)) - grow, y0 - grow, Math.Max(X(x0), X(x1)) + grow, y1 + grow, r + grow, c);
        void Knuckle(float x, float y, float r, float grow, Color c) => p.Circle(X(x), y, r + grow, c);

        void Thumb(float grow, Color c) => p.Line(new Vector2(X(0.36f), 0.62f), new Vector2(X(0.22f), 0.47f), 0.13f + 2f * grow, c);

        foreach (var (grow, colour) in new[] { (0.035f, rim), (0f, skin) })
        {
            Box(0.42f, 0.04f, 0.57f, 0.56f, 0.075f, grow, colour);    // the index finger
            Box(0.32f, 0.38f, 0.84f, 0.82f, 0.12f, grow, colour);     // the back of the hand
            Knuckle(0.63f, 0.39f, 0.075f, grow, colour);              // the curled fingers
            Knuckle(0.73f, 0.40f, 0.07f, grow, colour);
            Knuckle(0.81f, 0.43f, 0.06f, grow, colour);
            Thumb(grow, colour);
            Box(0.34f, 0.82f, 0.82f, 0.97f, 0.03f, grow, grow > 0f ? colour : InterfaceArt.button); // the cuff
        }

        // Creases between the curled fingers.
        p.Line(new Vector2(X(0.68f), 0.36f), new Vector2(X(0.68f), 0.47f), 0.02f, rim.WithAlpha(0.5f));
        p.Line(new Vector2(X(0.775f), 0.37f), new Vector2(X(0.775f), 0.48f), 0.02f, rim.WithAlpha(0.5f));

        // The nail, so the finger reads as pointing away from the wrist.
        p.RoundedRect(Math.Min(X(0.455f), X(0.535f)), 0.07f, Math.Max(X(0.455f), X(0.535f)), 0.16f, 0.035f, new Color(0.93f, 0.82f, 0.80f));
        return p.ToSprite("tutorial/" + name, size);
    }

    // ---- arrows --------------------------------------------------------------------------------------

    private static Sprite PaintWalkArrow()
    {
        var p = new SpritePainter(size, size);
        var points = new[]
        {
            new Vector2(0.04f, 0.5f), new Vector2(0.30f, 0.74f), new Vector2(0.30f, 0.59f), new Vector2(0.70f, 0.59f),
            new Vector2(0.70f, 0.74f), new Vector2(0.96f, 0.5f), new Vector2(0.70f, 0.26f), new Vector2(0.70f, 0.41f),
            new Vector2(0.30f, 0.41f), new Vector2(0.30f, 0.26f),
        };
        Rimmed(p, points);
        return p.ToSprite("tutorial/walk-arrow", size);
    }

    /// <summary>A single arrow pointing along <paramref name="d"/> (a unit axis), its head at that end.</summary>
    private static Sprite PaintArrow(string name, Vector2 d)
    {
        var p = new SpritePainter(size, size);
        var n = new Vector2(-d.Y, d.X);
        var c = new Vector2(0.5f, 0.5f);
        Vector2 At(float along, float across) => c + d * along + n * across;
        var points = new[]
        {
            At(0.44f, 0f), At(0.02f, 0.30f), At(0.02f, 0.12f), At(-0.44f, 0.12f),
            At(-0.44f, -0.12f), At(0.02f, -0.12f), At(0.02f, -0.30f),
        };
        Rimmed(p, points);
        return p.ToSprite("tutorial/" + name, size);
    }

    private static void Rimmed(SpritePainter p, Vector2[] points)
    {
        var closed = points.Append(points[0]).ToArray();
        p.Polygon(points, rim);
        p.Polyline(closed, 0.07f, rim);
        p.Polygon(points, InterfaceArt.accent);
        // A lighter stroke along the upper edges gives the yellow a little body.
        p.Polyline(closed, 0.015f, new Color(1f, 0.93f, 0.6f));
    }

    private static Sprite PaintBlinkRing()
    {
        var p = new SpritePainter(size, size);
        p.Ring(0.5f, 0.5f, 0.40f, 0.50f, InterfaceArt.accent.WithAlpha(0.45f));
        p.Ring(0.5f, 0.5f, 0.43f, 0.48f, InterfaceArt.accent);
        p.Circle(0.5f, 0.5f, 0.43f, InterfaceArt.accent.WithAlpha(0.22f));
        return p.ToSprite("tutorial/blink-ring", size);
    }

    // ---- keys ----------------------------------------------------------------------------------------

    private static Sprite PaintKey(string name, KeyMark mark)
    {
        var p = new SpritePainter(size, size);
        var (y0, y1) = (0.06f, 0.94f);
        var (x0, x1) = (0.06f, 0.94f);
        if (mark == KeyMark.Space) (y0, y1) = (0.30f, 0.70f);
        p.RoundedRect(x0 - 0.02f, y0 - 0.02f, x1 + 0.02f, y1 + 0.02f, 0.14f, rim);
        p.RoundedRect(x0, y0, x1, y1, 0.12f, keyEdge);
        p.RoundedRect(x0 + 0.04f, y0 + 0.09f, x1 - 0.04f, y1 - 0.03f, 0.09f, keyFace);

        const float stroke = 0.1f;
        Vector2 V(float x, float y) => new(x, y + 0.03f);
        switch (mark)
        {
            case KeyMark.A:
                p.Polyline(new[] { V(0.28f, 0.24f), V(0.5f, 0.78f), V(0.72f, 0.24f) }, stroke, rim);
                p.Line(V(0.37f, 0.44f), V(0.63f, 0.44f), stroke, rim);
                break;
            case KeyMark.D:
                var bowl = new Vector2[13];
                for (var i = 0; i < bowl.Length; i++)
                {
                    var a = MathF.PI / 2f - MathF.PI * i / (bowl.Length - 1);
                    bowl[i] = V(0.40f + 0.30f * MathF.Cos(a), 0.51f + 0.27f * MathF.Sin(a));
                }

                p.Polyline(bowl, stroke, rim);
                p.Polyline(new[] { V(0.40f, 0.78f), V(0.32f, 0.78f), V(0.32f, 0.24f), V(0.40f, 0.24f) }, stroke, rim);
                break;
            case KeyMark.W:
                p.Polyline(new[] { V(0.2f, 0.78f), V(0.34f, 0.24f), V(0.5f, 0.62f), V(0.66f, 0.24f), V(0.8f, 0.78f) }, stroke, rim);
                break;
            case KeyMark.Left or KeyMark.Right:
                var s = mark == KeyMark.Left ? -1f : 1f;
                p.Polygon(new[] { V(0.5f + 0.24f * s, 0.51f), V(0.5f - 0.16f * s, 0.76f), V(0.5f - 0.16f * s, 0.26f) }, rim);
                break;
            default:
                // The space bar's mark: a wide, shallow cup.
                p.Polyline(new[] { V(0.3f, 0.56f), V(0.3f, 0.44f), V(0.7f, 0.44f), V(0.7f, 0.56f) }, 0.05f, rim);
                break;
        }

        return p.ToSprite("tutorial/" + name, size);
    }
}
