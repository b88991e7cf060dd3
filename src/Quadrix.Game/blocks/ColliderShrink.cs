using Quadrix.Game.core;

namespace Quadrix.Game.blocks;

/// <summary>
/// The grid maths behind a pushable block's shrinking collider, free of components so it can be checked
/// cell by cell. The shape is rebuilt from the unshrunk size every call, so shrinking never accumulates.
/// </summary>
public static class ColliderShrink
{
    /// <summary>What the shape of one physics step depends on.</summary>
    public struct Input
    {
        public int blockScale;
        /// <summary>Square and still in rotation.</summary>
        public bool isHorizontal;
        public Vec2 baseSize;
        /// <summary>How far a face is pulled in (the shrink factor over the block's size).</summary>
        public float shrinkDistance;
        /// <summary>How far the head (the face away from the ground) is pulled in; by default as far as the others.</summary>
        public float? headShrinkDistance;
        public Vec2 position;
        public Vec2 velocity;
        public float stepLength;
        public Vec2 gravity;
        public float gravityScale;
        public bool gravityReverse;
        /// <summary>The body's rotation in degrees.</summary>
        public float rotation;
        /// <summary>
        /// Only where it must fit a one-cell gap (the character): the sides pull in only over or in a hole
        /// or shaft one cell wide (nothing under it, neighbours on both sides), the head only under a
        /// ceiling, and a tipping block keeps its shape. Beside a single wall or ledge, or between blocks
        /// on the floor, it keeps its full width, so it lands on ledge corners and pushes as before.
        /// </summary>
        public bool onlyForGaps;
    }

    /// <summary>
    /// The collider's size and centre offset (local units) for this step. Sizes 2 and 3 keep their full
    /// collider; a tipping 1 × 1 block shrinks on every side; a square one pulls in each face that has,
    /// or is about to have, an occupied cell beside it (looking where its velocity will take it two steps
    /// on, and one step of falling further when nothing is under it). <paramref name="ceiling"/> answers
    /// the test of the face away from the ground (by default the same as <paramref name="occupied"/>).
    /// </summary>
    public static (Vec2 size, Vec2 offset) Compute(in Input s, Func<Int2, bool> occupied, Func<Int2, bool>? ceiling = null)
    {
        ceiling ??= occupied;
        var k = s.shrinkDistance;
        var head = s.headShrinkDistance ?? k;
        if (s.blockScale != 1) return (s.baseSize, Vec2.Zero);
        if (!s.isHorizontal) return s.onlyForGaps ? (s.baseSize, Vec2.Zero) : (s.baseSize - new Vec2(k, k), Vec2.Zero);

        var size = s.baseSize;
        var offset = Vec2.Zero;
        var down = s.gravityReverse ? 1 : -1;
        var up = new Int2(0, -down);
        var p = s.position;

        var q = p + s.velocity * 2f * s.stepLength;
        if (!occupied(Cell(p) + new Int2(0, down))) q += s.gravity * -down * s.gravityScale * s.stepLength;

        var l = p + new Vec2(-0.5f, 0f);
        var r = p + new Vec2(0.5f, 0f);
        if (s.velocity.X > 0f) r.X += q.X - p.X;
        else if (s.velocity.X < 0f) l.X += q.X - p.X;
        if (ceiling(Cell(l) + up) || ceiling(Cell(r) + up)) Shrink(ref size, ref offset, s.rotation, -head, head * 0.5f * down, horizontal: false);

        var t = p + new Vec2(0f, 0.5f);
        var b = p + new Vec2(0f, -0.5f);
        if (s.velocity.Y > 0f) t.Y += q.Y - p.Y;
        else b.Y += q.Y - p.Y;
        bool left, right;
        if (s.onlyForGaps)
        {
            // Only where the way down is one cell wide: over a hole, in a shaft, where a floor ends a cell
            // short of a wall.
            left = right = GapRules.IsOverOneCellOpening(Cell(p), up, occupied);
        }
        else
        {
            left = occupied(Cell(t) + new Int2(-1, 0)) || occupied(Cell(b) + new Int2(-1, 0));
            right = occupied(Cell(t) + new Int2(1, 0)) || occupied(Cell(b) + new Int2(1, 0));
        }

        if (left) Shrink(ref size, ref offset, s.rotation, -k, k * 0.5f, horizontal: true);
        if (right) Shrink(ref size, ref offset, s.rotation, -k, -k * 0.5f, horizontal: true);

        return (size, offset);
    }

    /// <summary>The same input to the bit (so the same shape comes of it).</summary>
    public static bool Same(in Input a, in Input b) =>
        a.blockScale == b.blockScale && a.isHorizontal == b.isHorizontal && a.onlyForGaps == b.onlyForGaps && a.gravityReverse == b.gravityReverse
        && Bits(a.baseSize) == Bits(b.baseSize) && Bits(a.position) == Bits(b.position) && Bits(a.velocity) == Bits(b.velocity)
        && Bits(a.gravity) == Bits(b.gravity) && Bits(a.shrinkDistance) == Bits(b.shrinkDistance) && Bits(a.stepLength) == Bits(b.stepLength)
        && Bits(a.gravityScale) == Bits(b.gravityScale) && Bits(a.rotation) == Bits(b.rotation)
        && a.headShrinkDistance.HasValue == b.headShrinkDistance.HasValue && Bits(a.headShrinkDistance ?? 0f) == Bits(b.headShrinkDistance ?? 0f);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private static long Bits(Vec2 v) => ((long)BitConverter.SingleToInt32Bits(v.X) << 32) | (uint)BitConverter.SingleToInt32Bits(v.Y);

    /// <summary>
    /// Adds a change given in world directions (a vertical one, or a horizontal one) to a size and offset
    /// in the collider's own frame, the body turned by <paramref name="rotation"/> rounded to a right angle:
    /// the same world face moves whichever way up the block lies.
    /// </summary>
    public static void Shrink(ref Vec2 size, ref Vec2 offset, float rotation, float sizeDelta, float offsetDelta, bool horizontal)
    {
        var quarter = CustomUtilities.RoundToNearestMultipleOf(rotation, 90) / 90 + (horizontal ? 1 : 0);
        quarter = ((quarter % 4) + 4) % 4;
        // sin and cos of whole quarter turns, exactly.
        var (sin, cos) = quarter switch
        {
            0 => (0f, 1f),
            1 => (1f, 0f),
            2 => (0f, -1f),
            _ => (-1f, 0f),
        };
        size += new Vec2(MathF.Abs(sin) * sizeDelta, MathF.Abs(cos) * sizeDelta);
        offset += new Vec2(sin * offsetDelta, cos * offsetDelta);
    }

    private static Int2 Cell(Vec2 point) => CustomUtilities.GetGridPosition(point);
}
