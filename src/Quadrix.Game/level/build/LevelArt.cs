using System.Numerics;
using Quadrix.Engine.Rendering;

namespace Quadrix.Game.level.build;

/// <summary>
/// Pictures of the level itself, painted in code: the goal's dashed outline (one per size, so its line
/// is equally thin at every size), its faint fill and its soft glow. The line is white edged with a dark
/// rim, so it reads over the light sky and over dark terrain alike.
/// </summary>
public static class LevelArt
{
    private static readonly Sprite[] outlines = [Sprite.Later(() => PaintGoalOutline(1)), Sprite.Later(() => PaintGoalOutline(2)), Sprite.Later(() => PaintGoalOutline(3))];
    private static readonly Sprite fill = Sprite.Later(PaintGoalFill);
    private static readonly Sprite glow = Sprite.Later(PaintGoalGlow);

    /// <summary>Cells of line per cell of the outline's edge, and the rim around it.</summary>
    public const float lineWidth = 0.055f;
    public const float rimWidth = 0.035f;

    /// <summary>The glow picture's side for an outline of one cell: it spreads a fifth of a cell beyond each edge.</summary>
    public const float glowSize = 1.4f;

    private static readonly Color rim = Color.FromHex("#1B2A4A").WithAlpha(0.6f);

    /// <summary>The dashed outline of a goal of <paramref name="size"/> cells (1, 2 or 3), drawn over the goal's square.</summary>
    public static Sprite GoalOutline(int size) => outlines[Math.Clamp(size, 1, 3) - 1];

    /// <summary>The faint fill inside the outline; one cell, stretched to the goal's size.</summary>
    public static Sprite GoalFill => fill;

    /// <summary>A soft light around the outline; drawn <see cref="glowSize"/> times the goal's side.</summary>
    public static Sprite GoalGlow => glow;

    private static Sprite PaintGoalOutline(int size)
    {
        var pixels = 96 * size;
        var p = new SpritePainter(pixels, pixels);
        // In unit coordinates of the picture, one cell is 1 / size.
        var line = lineWidth / size;
        var edge = (line + rimWidth / size) * 0.5f + 0.5f / pixels;
        var dash = 0.25f / size;
        p.Fill(q => OnDash(q, edge, line * 0.5f + rimWidth / size, dash, size), rim);
        p.Fill(q => OnDash(q, edge, line * 0.5f, dash, size), Color.White);
        return p.ToSprite($"level/goal-outline-{size}", 96);
    }

    /// <summary>
    /// Whether <paramref name="q"/> is on the dashed square inset by <paramref name="inset"/>, within
    /// <paramref name="half"/> of it: four dashes per cell of edge, the corners always drawn as brackets.
    /// </summary>
    private static bool OnDash(Vector2 q, float inset, float half, float dash, int size)
    {
        var lo = inset;
        var hi = 1f - inset;
        var nearX = MathF.Abs(q.X - lo) <= half || MathF.Abs(q.X - hi) <= half;
        var nearY = MathF.Abs(q.Y - lo) <= half || MathF.Abs(q.Y - hi) <= half;
        var inX = q.X >= lo - half && q.X <= hi + half;
        var inY = q.Y >= lo - half && q.Y <= hi + half;
        var onVertical = nearX && inY;
        var onHorizontal = nearY && inX;
        if (!onVertical && !onHorizontal) return false;
        var bracket = 0.12f / size;
        var cornerX = q.X < lo + bracket || q.X > hi - bracket;
        var cornerY = q.Y < lo + bracket || q.Y > hi - bracket;
        if (cornerX && cornerY) return true;
        var along = onVertical ? q.Y : q.X;
        var phase = (along - lo) / dash;
        return phase - MathF.Floor(phase) is > 0.2f and < 0.8f;
    }

    private static Sprite PaintGoalFill()
    {
        var p = new SpritePainter(48, 48);
        p.RoundedRect(0.04f, 0.04f, 0.96f, 0.96f, 0.06f, Color.White.WithAlpha(0.5f));
        return p.ToSprite("level/goal-fill", 48);
    }

    private static Sprite PaintGoalGlow()
    {
        // The outline lies at `edge` of the picture; bands of faint warm white fade out from it on both
        // sides, fastest inwards, and leave the middle clear so the goal never reads as a solid block.
        var p = new SpritePainter(84, 84);
        const float edge = (1f - 1f / glowSize) * 0.5f;
        var light = new Color(1f, 0.97f, 0.8f, 0.16f);
        for (var k = 0; k < 7; k++)
        {
            var outer = edge - 0.02f * k;
            var inner = edge + 0.06f - 0.008f * k;
            p.Fill(q => Inside(q, outer, 0.05f + 0.02f * k) && !Inside(q, inner, 0.02f), light);
        }

        return p.ToSprite("level/goal-glow", 84);
    }

    /// <summary>Inside the square inset by <paramref name="inset"/> with corners rounded by <paramref name="radius"/>.</summary>
    private static bool Inside(Vector2 q, float inset, float radius)
    {
        float lo = inset, hi = 1f - inset;
        if (q.X < lo || q.X > hi || q.Y < lo || q.Y > hi) return false;
        var cx = Math.Clamp(q.X, lo + radius, hi - radius);
        var cy = Math.Clamp(q.Y, lo + radius, hi - radius);
        return Vector2.DistanceSquared(q, new Vector2(cx, cy)) <= radius * radius;
    }
}
