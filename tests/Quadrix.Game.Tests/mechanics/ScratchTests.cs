/*
 * Replays one sandbox and prints a trace of its blocks, mirrors, NPCs, platforms and character,
 * for studying a run by eye. The environment variable SANDBOX picks the level and EVERY the number
 * of steps between lines. The trace is delivered as the message of the closing Assert.Fail, so a
 * completed run is reported as a failure.
 */
using Quadrix.Engine.Physics;
using Quadrix.Game.blocks;
using Quadrix.Game.character;
using Quadrix.Game.level;
using Quadrix.Game.Tests.level;
namespace Quadrix.Game.Tests.mechanics;
public class ScratchTests
{
    [Fact]
    public void Trace()
    {
        var name = Environment.GetEnvironmentVariable("SANDBOX") ?? "sandbox/hole";
        var level = LevelFixture.Shipped(name);
        var script = File.ReadAllText(LevelFixture.assets.FullPath("levels/" + name, ".script"));
        using var s = LevelFixture.Open(level, script);
        var log = new List<string>();
        // Must be a whole number other than zero, as it is parsed and then used as a divisor. The
        // default of 15 gives four lines per second.
        var every = int.Parse(Environment.GetEnvironmentVariable("EVERY") ?? "15");
        while (s.frames < s.framesToRun)
        {
            s.Step();
            if (s.frames % every != 0) continue;
            var p = s.player!;
            // F marks a frozen block and R one whose rotation is locked; the two letters are the
            // start of its type name.
            var blocks = s.host.FindObjectsOfType<MovingBlockGridData>().Select(b => $"({b.rb2D!.position.X:F2},{b.rb2D.position.Y:F2} r{b.rb2D.rotation:F0}{(b.BC!.frozen ? " F" : "")}{(b.rb2D.freezeRotation ? " R" : "")} {LevelSession.TypeName(b.block!.blockType)[..2]} v{b.rb2D.velocity.X:F2},{b.rb2D.velocity.Y:F2} {b.GetComponent<MovingBlockSlideIntoGaps>()!.lastSnap} sz{b.GetComponent<BoxCollider2D>()!.size.X:F2})");
            var mirrors = s.host.FindObjectsOfType<MirrorBlock>().Select(m => LevelSession.TypeName(m.block?.blockType) == "jumpType" ? "J" : "m");
            var npcs = s.host.FindObjectsOfType<Quadrix.Game.movement.npcScript>().Select(n => $"N({n.transform.position.X:F2},{n.transform.position.Y:F2} c{n.current})");
            var plats = s.host.FindObjectsOfType<Quadrix.Game.movement.PlatformScript>().Select(n => $"L({n.transform.position.X:F2},{n.transform.position.Y:F2})");
            log.Add($"{string.Join("", npcs)}{string.Join("", plats)} {string.Join("", mirrors)} t={s.frames / 60f:F2} P=({p.transform.position.X:F2},{p.transform.position.Y:F2} s{p.block.blockScale} {LevelSession.TypeName(p.block.blockType)[..2]}) {string.Join(" ", blocks)}");
        }
        Assert.Fail(string.Join("\n", log));
    }
}
