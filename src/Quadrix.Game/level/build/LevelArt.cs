using Quadrix.Engine.Rendering;

namespace Quadrix.Game.level.build;

/// <summary>Pictures of the level itself, painted in code: the goal's outline.</summary>
public static class LevelArt
{
    private static readonly Lazy<Sprite> goalOutline = new(PaintGoalOutline);

    /// <summary>A dashed square outline, one cell; scaled to the goal's size.</summary>
    public static Sprite GoalOutline => goalOutline.Value;

    private static Sprite PaintGoalOutline()
    {
        var p = new SpritePainter(96, 96);
        var line = new Color(1f, 1f, 1f, 0.85f);
        const float t = 0.06f;
        p.Fill(q =>
        {
            var onEdge = q.X < t || q.X > 1f - t || q.Y < t || q.Y > 1f - t;
            if (!onEdge) return false;
            // Dashes along each edge, corners always drawn.
            var along = q.X < t || q.X > 1f - t ? q.Y : q.X;
            var corner = (q.X < 0.16f || q.X > 0.84f) && (q.Y < 0.16f || q.Y > 0.84f);
            return corner || ((along - 0.16f) * 6f % 1f) < 0.55f;
        }, line);
        p.RoundedRect(t, t, 1f - t, 1f - t, 0.04f, new Color(1f, 1f, 1f, 0.12f));
        return p.ToSprite("level/goal-outline", 96);
    }
}
