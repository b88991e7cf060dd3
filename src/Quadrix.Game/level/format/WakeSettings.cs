namespace Quadrix.Game.level.format;

/// <summary>How the character wakes up at level start: at once, or after a delay and a wake-up time.</summary>
public sealed record WakeSettings(bool startsAwake, float delay, float time);
