namespace Quadrix.Game.flow;

/// <summary>The names of the game's actions as the player reads them.</summary>
public static class ActionNames
{
    public static string Of(GameAction action) => action switch
    {
        GameAction.left => "Move left",
        GameAction.right => "Move right",
        GameAction.jump => "Jump",
        GameAction.back => "Back",
        GameAction.restart => "Restart",
        GameAction.confirm => "Confirm",
        GameAction.pause => "Pause",
        _ => action.ToString(),
    };
}
