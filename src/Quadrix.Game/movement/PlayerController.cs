using Quadrix.Engine.Objects;
using Quadrix.Game.flow;
using Quadrix.Game.progress;

namespace Quadrix.Game.movement;

/// <summary>
/// The character's controller: once per frame it turns the controls (<see cref="Controls"/>: keys and the
/// three on-screen buttons) into movement requests for the next physics step. Left and right act while
/// held, jump once per press. Nothing is read while the game is paused (time scale 0). The player's
/// character alone has the forgiving-jumps assist, when the player turns it on.
/// </summary>
public class PlayerController : BlockController, IUpdate
{
    /// <summary>The player's forgiving-jumps setting (a look-up in the preferences, cheap enough for every step).</summary>
    protected override bool forgivingJumps => GameSettings.forgivingJumps;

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
