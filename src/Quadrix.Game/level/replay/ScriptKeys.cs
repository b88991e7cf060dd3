using Quadrix.Game.flow;

namespace Quadrix.Game.level.replay;

/// <summary>The game action each key of an input script stands for, in the order of the script's keys.</summary>
public static class ScriptKeys
{
    public static readonly IReadOnlyList<(ScriptKey key, GameAction action)> actions = new[]
    {
        (ScriptKey.left, GameAction.left),
        (ScriptKey.right, GameAction.right),
        (ScriptKey.jump, GameAction.jump),
    };
}
