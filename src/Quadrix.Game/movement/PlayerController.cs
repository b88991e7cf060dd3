using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Game.flow;

namespace Quadrix.Game.movement;

/// <summary>
/// The character's controller: once per frame it turns the keys and the three on-screen buttons into
/// movement requests for the next physics step. Left and right act while held, jump once per press.
/// The arrow keys and the space bar do what A, D and W do.
/// </summary>
public class PlayerController : BlockController, IUpdate
{
    public void Update()
    {
        var input = host.input;
        var gm = GameManager.instance;
        if (input.GetKeyDown(Key.W) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Space) || (gm?.jumpButton?.isTapped ?? false))
            SetJumpKey();
        if (input.GetKey(Key.D) || input.GetKey(Key.Right) || (gm?.rightButton?.isHeld ?? false)) SetRightKey();
        if (input.GetKey(Key.A) || input.GetKey(Key.Left) || (gm?.leftButton?.isHeld ?? false)) SetLeftKey();
    }
}
