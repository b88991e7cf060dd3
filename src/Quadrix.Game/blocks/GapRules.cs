using Quadrix.Game.core;

namespace Quadrix.Game.blocks;

/// <summary>
/// The grid maths of the gap assists for 1 × 1 pushable blocks: when a block is hemmed in at all four
/// corners (so it must not tip), and when a slowly moving block lines up with a one-cell hole or slot.
/// </summary>
public static class GapRules
{
    /// <summary>What a snap lined the block up with.</summary>
    public enum Snap
    {
        None,
        /// <summary>A hole below it (in its own gravity direction) while it slid slowly sideways.</summary>
        Hole,
        /// <summary>A one-cell slot beside it while it drifted slowly up or down.</summary>
        Slot,
    }

    /// <summary>Corner offsets from the block's cell: top left, top right, bottom right, bottom left.</summary>
    public static readonly Int2[] corners = { new(-1, 1), new(1, 1), new(1, -1), new(-1, -1) };

    /// <summary>A corner counts as closed when its diagonal cell, its side cell or the cell above or below is occupied.</summary>
    public static bool BlockExistsInCorner(Int2 cell, int cornerIndex, Func<Int2, bool> occupied)
    {
        var c = corners[cornerIndex];
        return occupied(cell + c) || occupied(cell + new Int2(c.x, 0)) || occupied(cell + new Int2(0, c.y));
    }

    /// <summary>All four corners closed, tested in order and stopping at the first open one.</summary>
    public static bool IsHemmedIn(Int2 cell, Func<Int2, bool> occupied) =>
        BlockExistsInCorner(cell, 0, occupied) && BlockExistsInCorner(cell, 1, occupied)
        && BlockExistsInCorner(cell, 2, occupied) && BlockExistsInCorner(cell, 3, occupied);

    /// <summary>
    /// Whether a block at <paramref name="position"/> moving at <paramref name="velocity"/> should stop and
    /// be snapped to its cell's centre. Only within 0.15 of the centre; sliding sideways slowly (speed
    /// strictly between 0.01 and <paramref name="xCriticalVelocity"/>, hardly moving vertically) over an
    /// empty cell below; or drifting vertically slowly (strictly between 0.01 and
    /// <paramref name="yCriticalVelocity"/>) while pushed sideways at least at
    /// <paramref name="xCriticalVelocity"/>, beside an empty cell that has blocks above and below it.
    /// A block at rest is snapped only over a hole exactly its width with a wall beside it, where it would
    /// otherwise hang on the wall's foot. <paramref name="cooldownFinished"/> is only asked when the speeds qualify.
    /// </summary>
    public static Snap Decide(Vec2 position, Vec2 velocity, Int2 gravityCorrectedUp, float xCriticalVelocity, float yCriticalVelocity,
        Func<bool> cooldownFinished, Func<Int2, bool> occupied)
    {
        var cell = CustomUtilities.GetGridPosition(position);
        var centre = new Vec2(cell.x + 0.5f, cell.y + 0.5f);
        if (Vec2.Distance(position, centre) > 0.15f) return Snap.None;

        var vx = MathF.Abs(velocity.X);
        var vy = MathF.Abs(velocity.Y);
        if (CustomUtilities.IsInRange(vx, 0.01f, xCriticalVelocity) && vy < 0.1f && cooldownFinished())
        {
            var below = cell - gravityCorrectedUp;
            return occupied(below) ? Snap.None : Snap.Hole;
        }

        // Stopped against a wall over a hole its width, it hangs on the wall's foot (the corner of the cell
        // under the wall) with its rotation frozen: nothing else would ever let it drop in.
        if (vx <= 0.01f && vy < 0.1f && IsOverOneCellGap(cell, gravityCorrectedUp, occupied)
            && (occupied(cell + new Int2(-1, 0)) || occupied(cell + new Int2(1, 0))) && cooldownFinished())
        {
            return Snap.Hole;
        }

        if (CustomUtilities.IsInRange(vy, 0.01f, yCriticalVelocity) && vx >= xCriticalVelocity && cooldownFinished())
        {
            var side = cell + new Int2(velocity.X > 0.1f ? 1 : -1, 0);
            if (occupied(side)) return Snap.None;
            if (!occupied(side + new Int2(0, 1)) || !occupied(side + new Int2(0, -1))) return Snap.None;
            return Snap.Slot;
        }

        return Snap.None;
    }

    /// <summary>
    /// The cell under <paramref name="cell"/> (in the gravity direction) is empty and both its neighbours are
    /// occupied: a hole or shaft exactly one cell wide lies under it.
    /// </summary>
    public static bool IsOverOneCellGap(Int2 cell, Int2 gravityCorrectedUp, Func<Int2, bool> occupied)
    {
        var below = cell - gravityCorrectedUp;
        return !occupied(below) && occupied(below + new Int2(-1, 0)) && occupied(below + new Int2(1, 0));
    }

    /// <summary>
    /// The cell under <paramref name="cell"/> is empty and each side is closed at the height of
    /// <paramref name="cell"/> or of the cell under it: the way down is exactly one cell wide, as over a hole,
    /// inside a shaft, or where a floor ends a cell short of a wall.
    /// </summary>
    public static bool IsOverOneCellOpening(Int2 cell, Int2 gravityCorrectedUp, Func<Int2, bool> occupied)
    {
        var below = cell - gravityCorrectedUp;
        if (occupied(below)) return false;
        var left = new Int2(-1, 0);
        var right = new Int2(1, 0);
        return (occupied(cell + left) || occupied(below + left)) && (occupied(cell + right) || occupied(below + right));
    }
}
