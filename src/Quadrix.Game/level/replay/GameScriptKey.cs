namespace Quadrix.Game.level.replay;

/// <summary>The keys a whole-game script presses: the character's three and the interface's.</summary>
public enum GameScriptKey
{
    left,
    right,
    jump,
    back,
    confirm,
    up,
    down,
    pause,
    restart,
    pageleft,
    pageright,
}
