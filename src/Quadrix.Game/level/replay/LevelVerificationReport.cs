namespace Quadrix.Game.level.replay;

/// <summary>Every level's verdict, or why none could be made (<see cref="error"/>: no catalogue).</summary>
public sealed record LevelVerificationReport(IReadOnlyList<LevelVerdict> verdicts, string? error)
{
    public bool passed => error is null && verdicts.Count > 0 && verdicts.All(v => v.problem is null);

    public IEnumerable<LevelVerdict> failures => verdicts.Where(v => v.problem is not null);
}
