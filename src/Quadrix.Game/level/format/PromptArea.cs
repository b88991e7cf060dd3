namespace Quadrix.Game.level.format;

/// <summary>Which control prompt an area of the level brings up.</summary>
public enum PromptKind
{
    /// <summary>Coming in swaps the walk prompt for the jump prompt.</summary>
    jump,

    /// <summary>Coming in swaps the jump prompt for the arrow over the goal.</summary>
    goal,

    /// <summary>Coming in makes the arrow over the goal blink until the level is completed.</summary>
    blink,
}

/// <summary>An area of cells, (x0, y0) to (x1, y1) inclusive, that brings up a control prompt when the character comes in.</summary>
public sealed record PromptArea(PromptKind kind, int x0, int y0, int x1, int y1, int line);
