namespace Quadrix.Game.level.replay;

/// <summary>One level's result: won by its solution (the level time of the fit, the frames replayed), or the problem.</summary>
public sealed record LevelVerdict(string level, bool won, float? secondsToFit, int frames, string? problem);
