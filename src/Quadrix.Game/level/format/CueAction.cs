namespace Quadrix.Game.level.format;

/// <summary>What a cue of the opening cinematic does.</summary>
public enum CueAction
{
    /// <summary>The named character wakes up (its eyes open, an exclamation mark, the awakening sound).</summary>
    wake,

    /// <summary>The named character starts moving: an actor walks its route, the player's character takes input.</summary>
    move,

    /// <summary>The named character grows to size 2.</summary>
    grow,

    /// <summary>The on-screen movement buttons appear.</summary>
    controls,

    /// <summary>The movement buttons start blinking until they are used, the jump button after them.</summary>
    buttons,
}
