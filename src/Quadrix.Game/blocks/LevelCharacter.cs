using Quadrix.Engine.Runtime;
using Quadrix.Game.character;
using Quadrix.Game.flow;

namespace Quadrix.Game.blocks;

/// <summary>
/// The one place the weight and row rules ask for the level's character (whose size sets what can be
/// moved): the game manager's, when that game manager belongs to this game (tools and tests run several
/// games side by side in one process).
/// </summary>
internal static class LevelCharacter
{
    public static PlayerScript? Of(GameHost host) => GameManager.instance is { } gm && gm.host == host ? gm.playerCharacter : null;
}
