using Quadrix.Engine.Runtime;
using Quadrix.Game.character;

namespace Quadrix.Game.blocks;

/// <summary>
/// The one place the weight and row rules ask for the level's character (whose size sets what can be
/// moved). Until the game manager holds that reference, it is the active object tagged "Player".
/// </summary>
internal static class LevelCharacter
{
    public static PlayerScript? Of(GameHost host) => host.FindWithTag("Player")?.GetComponent<PlayerScript>();
}
