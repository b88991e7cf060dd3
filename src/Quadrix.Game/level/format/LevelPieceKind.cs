namespace Quadrix.Game.level.format;

/// <summary>What a legend character places in the grid.</summary>
public enum LevelPieceKind
{
    /// <summary>A fixed block of the terrain; touching terrain blocks form one block group.</summary>
    terrain,

    /// <summary>A pushable moving block that takes and passes on types.</summary>
    block,

    /// <summary>The character (exactly one per level).</summary>
    player,

    /// <summary>The goal outline (at most one per level).</summary>
    goal,

    /// <summary>A block that walks a route of waypoints.</summary>
    npc,

    /// <summary>A moving platform that shuttles along a route of stops.</summary>
    platform,

    /// <summary>A named demonstration character: an NPC block that sleeps until the level's cues wake it.</summary>
    actor,
}
