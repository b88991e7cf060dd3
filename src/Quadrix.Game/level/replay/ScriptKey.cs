namespace Quadrix.Game.level.replay;

/// <summary>The three inputs of the character, as an input script names them.</summary>
public enum ScriptKey
{
    left,
    right,
    jump,
}
