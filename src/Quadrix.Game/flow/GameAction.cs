namespace Quadrix.Game.flow;

/// <summary>What the player asks of the game, whichever key, pad button or on-screen button asks it.</summary>
public enum GameAction
{
    /// <summary>Move left, while held.</summary>
    left,

    /// <summary>Move right, while held.</summary>
    right,

    /// <summary>Jump, once per press.</summary>
    jump,

    /// <summary>Go back: close the open box, resume a paused level, pause a running one, or the menu's own back.</summary>
    back,

    /// <summary>Start the level again.</summary>
    restart,

    /// <summary>Take what is offered (close a finished ad card).</summary>
    confirm,

    /// <summary>Pause a running level, or resume a paused one.</summary>
    pause,
}
