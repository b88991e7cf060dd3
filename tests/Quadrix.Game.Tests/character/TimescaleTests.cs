/*
 * Checks the component that applies a level's authored time scale to the game clock. It acts when
 * the authored value differs from the one it last applied, not when the clock differs, so other
 * code can pause the game. Destroying its object takes the slow motion back.
 */
using Quadrix.Engine.Runtime;
using Quadrix.Game.character;

namespace Quadrix.Game.Tests.character;

public class TimescaleTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)] // slow motion is applied
    [InlineData(0f, 1f)] // 0 equals the value last applied (which starts at 0): nothing happens
    [InlineData(2f, 2f)]
    public void The_authored_value_is_applied_to_the_game_clock(float authored, float expected)
    {
        var host = new GameHost { rethrowExceptions = true };
        host.CreateObject("level").AddComponent<timescale>().timeScale = authored;

        host.RunFrames(2);

        Assert.Equal(expected, host.time.timeScale);
    }

    [Fact]
    public void A_pause_set_elsewhere_is_not_overridden_until_the_authored_value_changes()
    {
        var host = new GameHost { rethrowExceptions = true };
        var ts = host.CreateObject("level").AddComponent<timescale>();
        ts.timeScale = 0.5f;
        host.RunFrames(2);

        host.time.timeScale = 0f; // the pause menu
        // The authored 0.5 has not changed since it was applied, so three more frames leave the
        // pause alone.
        host.RunFrames(3);
        Assert.Equal(0f, host.time.timeScale);

        ts.timeScale = 0.75f;
        host.RunFrame(1f / 60f);
        Assert.Equal(0.75f, host.time.timeScale);
    }

    [Fact]
    public void Leaving_the_level_puts_its_slow_motion_back_but_not_a_pause()
    {
        var host = new GameHost { rethrowExceptions = true };
        var level = host.CreateObject("level");
        level.AddComponent<timescale>().timeScale = 0.5f;
        host.RunFrames(2);

        host.DestroyImmediate(level);
        // The clock still held the level's 0.5, so it goes back to 1.
        Assert.Equal(1f, host.time.timeScale);

        var paused = host.CreateObject("paused level");
        paused.AddComponent<timescale>().timeScale = 0.5f;
        host.RunFrames(2);
        // The clock no longer holds the level's value, so destroying the level must not unpause
        // the game.
        host.time.timeScale = 0f;
        host.DestroyImmediate(paused);
        Assert.Equal(0f, host.time.timeScale);
    }
}
