namespace Quadrix.Game.progress;

/// <summary>A level's progress, stored in the progress file as a 32-bit integer.</summary>
public enum ProgressState
{
    locked = 0,
    unlocked = 1,
    completed = 2,
}
