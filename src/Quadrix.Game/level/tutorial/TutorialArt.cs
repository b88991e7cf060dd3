using System.Numerics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Rendering;

namespace Quadrix.Game.level.tutorial;

/// <summary>
/// The pictures of the control prompts, painted in code: a pointing hand (left and right), the walk arrow
/// (pointing both ways), the jump arrow, the arrow over the goal, the ring that makes a movement button
/// blink, the marks of the arrow keys, and the gamepad's direction pad and stick, one picture for each way.
/// The key caps themselves are shapes with the key's name on them (<see cref="KeyCap"/>), so they take
/// whatever key is bound. Every shape has a dark rim, so it reads over sky and blocks alike.
/// </summary>
public static class TutorialArt
{
    private const int size = 128;

    private static readonly Color rim = new(0.10f, 0.12f, 0.20f);
    private static readonly Color skin = new(1f, 0.97f, 0.92f);

    /// <summary>The top of a key cap (its name and marks are in <see cref="keyRim"/>).</summary>
    public static readonly Color keyTop = new(0.93f, 0.94f, 0.97f);

    /// <summary>The key cap's sides, seen under its top.</summary>
    public static readonly Color keySide = new(0.62f, 0.66f, 0.76f);

    /// <summary>The dark rim round a key cap, also the colour of its name and marks.</summary>
    public static readonly Color keyRim = rim;

    private static readonly Sprite leftHand = Sprite.Later(() => PaintHand("left-hand", mirrored: true));
    private static readonly Sprite rightHand = Sprite.Later(() => PaintHand("right-hand", mirrored: false));
    private static readonly Sprite walkArrow = Sprite.Later(PaintWalkArrow);
    private static readonly Sprite jumpArrow = Sprite.Later(() => PaintArrow("jump-arrow", new Vector2(0f, 1f)));
    private static readonly Sprite goalArrow = Sprite.Later(() => PaintArrow("goal-arrow", new Vector2(0f, -1f)));
    private static readonly Sprite blinkRing = Sprite.Later(PaintBlinkRing);

    // The four ways in the order of the pictures below (before them: static fields start in their order).
    private static readonly (string name, Vector2 v)[] directions =
    {
        ("left", new Vector2(-1f, 0f)), ("right", new Vector2(1f, 0f)), ("up", new Vector2(0f, 1f)), ("down", new Vector2(0f, -1f)),
    };

    private static readonly Sprite[] arrowMarks = Directions(d => PaintArrowMark("arrow-mark-" + d.name, d.v));
    private static readonly Sprite[] padCrosses = Directions(d => PaintPadCross("pad-" + d.name, d.v));
    private static readonly Sprite[] sticks = Directions(d => PaintStick("stick-" + d.name, d.v));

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

    /// <summary>
    /// The mark of an arrow key (a dark triangle pointing the key's way, on a clear ground, drawn over a key
    /// cap), or null for a key that has none: Left, Right, Up and Down.
    /// </summary>
    public static Sprite? ArrowMarkOf(Key key) => DirectionOf(key, Key.Left, Key.Right, Key.Up, Key.Down) is { } i ? arrowMarks[i] : null;

    /// <summary>The gamepad's direction pad with the arm of <paramref name="key"/> lit, or null for a key that is not one of its four.</summary>
    public static Sprite? PadCrossOf(Key key) => DirectionOf(key, Key.PadLeft, Key.PadRight, Key.PadUp, Key.PadDown) is { } i ? padCrosses[i] : null;

    /// <summary>The left stick with an arrow the way it is pushed, or null for a key that is not one of its four pushes.</summary>
    public static Sprite? StickOf(Key key) => DirectionOf(key, Key.StickLeft, Key.StickRight, Key.StickUp, Key.StickDown) is { } i ? sticks[i] : null;

    private static Sprite[] Directions(Func<(string name, Vector2 v), Sprite> paint)
    {
        var pictures = new Sprite[directions.Length];
        for (var i = 0; i < pictures.Length; i++)
        {
            var d = directions[i];
            pictures[i] = Sprite.Later(() => paint(d));
        }

        return pictures;
    }

    private static int? DirectionOf(Key key, Key left, Key right, Key up, Key down) =>
        key == left ? 0 : key == right ? 1 : key == up ? 2 : key == down ? 3 : null;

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

    // ---- keys and pad buttons ----------------------------------------------------------------------

    /// <summary>A triangle pointing along <paramref name="d"/>, for the face of an arrow key.</summary>
    private static Sprite PaintArrowMark(string name, Vector2 d)
    {
        var p = new SpritePainter(size, size);
        var n = new Vector2(-d.Y, d.X);
        var c = new Vector2(0.5f, 0.5f);
        p.Polygon(new[] { c + d * 0.28f, c - d * 0.2f + n * 0.28f, c - d * 0.2f - n * 0.28f }, rim);
        return p.ToSprite("tutorial/" + name, size);
    }

    /// <summary>A plus-shaped direction pad, dark, with the arm along <paramref name="d"/> in the interface's yellow.</summary>
    private static Sprite PaintPadCross(string name, Vector2 d)
    {
        var p = new SpritePainter(size, size);
        const float arm = 0.17f;
        foreach (var (grow, colour) in new[] { (0.035f, rim), (0f, keySide) })
        {
            p.RoundedRect(0.5f - arm - grow, 0.06f - grow, 0.5f + arm + grow, 0.94f + grow, 0.06f + grow, colour);
            p.RoundedRect(0.06f - grow, 0.5f - arm - grow, 0.94f + grow, 0.5f + arm + grow, 0.06f + grow, colour);
        }

        // The lit arm, from the middle to its end, with the arrow of its way on it.
        var c = new Vector2(0.5f, 0.5f);
        var n = new Vector2(-d.Y, d.X);
        var from = c + d * 0.1f - n * (arm - 0.03f);
        var to = c + d * 0.41f + n * (arm - 0.03f);
        p.RoundedRect(MathF.Min(from.X, to.X), MathF.Min(from.Y, to.Y), MathF.Max(from.X, to.X), MathF.Max(from.Y, to.Y), 0.04f, InterfaceArt.accent);
        var tip = c + d * 0.36f;
        p.Polygon(new[] { tip, tip - d * 0.14f + n * 0.09f, tip - d * 0.14f - n * 0.09f }, rim);
        p.Circle(0.5f, 0.5f, 0.07f, rim.WithAlpha(0.35f));
        return p.ToSprite("tutorial/" + name, size);
    }

    /// <summary>A stick seen from above (its round cap), with an arrow out of it along <paramref name="d"/>.</summary>
    private static Sprite PaintStick(string name, Vector2 d)
    {
        var p = new SpritePainter(size, size);
        var c = new Vector2(0.5f, 0.5f) - d * 0.1f;
        p.Circle(c.X, c.Y, 0.33f, rim);
        p.Circle(c.X, c.Y, 0.30f, keySide);
        p.Circle(c.X, c.Y, 0.22f, keyTop);
        p.Ring(c.X, c.Y, 0.13f, 0.16f, keySide);
        var n = new Vector2(-d.Y, d.X);
        var tip = new Vector2(0.5f, 0.5f) + d * 0.46f;
        var arrow = new[] { tip, tip - d * 0.2f + n * 0.16f, tip - d * 0.2f - n * 0.16f };
        p.Polygon(arrow, rim);
        p.Polyline(arrow.Append(arrow[0]).ToArray(), 0.05f, rim);
        var inner = new[] { tip - d * 0.03f, tip - d * 0.17f + n * 0.11f, tip - d * 0.17f - n * 0.11f };
        p.Polygon(inner, InterfaceArt.accent);
        return p.ToSprite("tutorial/" + name, size);
    }
}
