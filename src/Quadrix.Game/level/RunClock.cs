using Quadrix.Engine.Objects;
using Quadrix.Game.flow;

namespace Quadrix.Game.level;

/// <summary>
/// The time of one run of a level: game time from the player's first move (left, right or jump asked
/// for, by any key, pad button or on-screen button) to the fit into the goal. It stands still before the
/// first move and after the fit; a paused game's time does not count, and at a lower game speed it counts
/// game time, not the wall clock's. Every level scene has one.
/// </summary>
public sealed class RunClock : Component, IUpdate
{
    private double startedAt = double.NaN;
    private double endedAt = double.NaN;

    /// <summary>True from the first move on.</summary>
    public bool started => !double.IsNaN(startedAt);

    /// <summary>True once the character fitted into the goal.</summary>
    public bool finished => !double.IsNaN(endedAt);

    /// <summary>Seconds of the run so far: 0 before the first move, the run's time after the fit.</summary>
    public float seconds => !started ? 0f : (float)((finished ? endedAt : host.time.timeAsDouble) - startedAt);

    public void Update()
    {
        if (started || finished) return;
        var gm = GameManager.instance;
        var controls = Controls.Of(gm);
        var input = host.input;
        if (controls.IsHeld(GameAction.left, input, gm) || controls.IsHeld(GameAction.right, input, gm) || controls.IsHeld(GameAction.jump, input, gm))
            startedAt = host.time.timeAsDouble;
    }

    /// <summary>The run ends at game time <paramref name="fittedAt"/> (the fit); a run never started ends at 0.</summary>
    public void Finish(double fittedAt)
    {
        if (finished) return;
        if (!started) startedAt = fittedAt;
        endedAt = Math.Max(fittedAt, startedAt);
    }
}
