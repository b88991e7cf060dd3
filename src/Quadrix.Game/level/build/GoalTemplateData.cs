namespace Quadrix.Game.level.build;

/// <summary>
/// The goal's authored values: how fast it draws the character in and where its two trigger areas lie.
/// The entry area covers the square of the outline's size around the entry point and the outline itself
/// (so a character walking up to the goal from either side, or dropping into it, comes in), grown on
/// every side by <see cref="entryAreaMargin"/>; the inner area is a square in the middle of the outline.
/// </summary>
public sealed class GoalTemplateData
{
    /// <summary>Cells per second the character is drawn in; also the factor of its turn to a right angle.</summary>
    public float speed = 2f;

    /// <summary>Cells the entry area reaches beyond the entry square and the outline (negative: falls short).</summary>
    public float entryAreaMargin;

    /// <summary>The inner area's side as a fraction of the outline's.</summary>
    public float innerAreaFraction = 0.5f;

    public IEnumerable<string> Problems()
    {
        if (!(speed is > 0f and <= 50f)) yield return "goal.speed must be above 0 and at most 50 cells per second";
        if (!(entryAreaMargin is >= -0.4f and <= 2f)) yield return "goal.entryAreaMargin must be from -0.4 to 2 cells";
        if (!(innerAreaFraction is > 0f and <= 1f)) yield return "goal.innerAreaFraction must be above 0 and at most 1";
    }
}
