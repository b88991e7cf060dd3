namespace Quadrix.Engine.Animation;

public enum AnimatorParameterKind
{
    /// <summary>Set by the game, cleared by the transition that uses it (or by a reset).</summary>
    Trigger,

    /// <summary>A flag the game sets and clears.</summary>
    Bool,
}
