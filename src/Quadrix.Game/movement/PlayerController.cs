using Quadrix.Engine.Objects;
using Quadrix.Game.flow;

namespace Quadrix.Game.movement;

/// <summary>
/// The character's controller: once per frame it turns the controls (<see cref="Controls"/>: keys and the
/// three on-screen buttons) into movement requests for the next physics step. Left and right act while
/// held, jump once per press. Nothing is read while the game is paused (time scale 0).
/// </summary>
public class PlayerController : BlockController, IUpdate
{
    public void Update()
    {
        // The clock stands still in the pause menu, whose keys (Up, Space) must not leave a jump waiting for the resume.
        if (host.time.timeScale == 0f) return;
        var input = host.input;
        var gm = GameManager.instance;
        var controls = Controls.Of(gm);
        if (controls.WasPressed(GameAction.jump, input, gm)) SetJumpKey();
        if (controls.IsHeld(GameAction.right, input, gm)) SetRightKey();
        if (controls.IsHeld(GameAction.left, input, gm)) SetLeftKey();
    }
}
