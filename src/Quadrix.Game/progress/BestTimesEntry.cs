namespace Quadrix.Game.progress;

/// <summary>One level's line of the best times: the fastest completed run in seconds and how many runs were completed.</summary>
public readonly record struct BestTimesEntry(float best, int runs);
