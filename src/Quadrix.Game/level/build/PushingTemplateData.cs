namespace Quadrix.Game.level.build;

/// <summary>
/// The authored values of weight, pushing and the pushable-block assists (the "pushing" part of the
/// templates' data): what a block weighs, how it grips while stacked on the character, how slowly it
/// must move to drop into a hole or slide into a slot, how far its faces pull in, and how much harder a big
/// character pushes. Units: cells, cells per second, the physics engine's forces.
/// </summary>
public sealed class PushingTemplateData
{
    /// <summary>Weight per cell of area (a block of size n weighs n² times this).</summary>
    public int baseweight;

    /// <summary>Friction of the material a block gets while it is stacked on the character.</summary>
    public float stackFriction;

    /// <summary>Horizontal speed below which a sliding 1 × 1 block stops over a hole (and drops in).</summary>
    public float xCriticalVelocity;

    /// <summary>Vertical speed below which a 1 × 1 block pushed sideways stops level with a slot.</summary>
    public float yCriticalVelocity;

    /// <summary>How far a face of a 1 × 1 block beside a neighbour is pulled in, cells.</summary>
    public float shrinkFactor;

    /// <summary>
    /// How far the character's head pulls in under a ceiling, cells: enough to go into a tunnel its height
    /// from a standstill, little enough that it still touches the roof (and takes the roof's type).
    /// </summary>
    public float characterHeadShrink;

    /// <summary>Horizontal speed below which a block leaving a ledge drops straight down.</summary>
    public float fallStraightBelow;

    /// <summary>Extra ground force of a character of size 2 or 3 while it pushes into a neighbour.</summary>
    public float increaseGroundMoveForceBy;

    public IEnumerable<string> Problems()
    {
        if (baseweight < 1) yield return "pushing.baseweight must be 1 or more";
        if (!(stackFriction >= 0f)) yield return "pushing.stackFriction must be 0 or more";
        if (!(xCriticalVelocity > 0.01f) || !(yCriticalVelocity > 0.01f)) yield return "pushing: the critical velocities must be above 0.01 (the slowest speed that counts as sliding)";
        if (!(shrinkFactor is >= 0f and < 0.5f)) yield return "pushing.shrinkFactor must be from 0 to below 0.5";
        if (!(characterHeadShrink is >= 0f and < 0.5f)) yield return "pushing.characterHeadShrink must be from 0 to below 0.5";
        if (!(fallStraightBelow >= 0f)) yield return "pushing.fallStraightBelow must be 0 or more";
        if (!(increaseGroundMoveForceBy >= 0f)) yield return "pushing.increaseGroundMoveForceBy must be 0 or more";
    }
}
