namespace Quadrix.Game.level.format;

/// <summary>The level's six size-change durations of the scale blocks, in seconds (see docs/levels.md).</summary>
public sealed record ScaleTimes(float time1XTo2X, float time2XTo1X, float time1XTo3X, float time3XTo1X, float time2XTo3X, float time3XTo2X)
{
    /// <summary>Half a second for every change.</summary>
    public static ScaleTimes standard { get; } = new(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f);
}
