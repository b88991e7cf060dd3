using Quadrix.Engine.Physics;
using Quadrix.Game.Tests.level;
using Quadrix.Game.level.replay;

namespace Quadrix.Game.Tests.mechanics;

/// <summary>
/// Every sandbox replayed with its recorded run ends in a stored state: the pose and velocity of every body,
/// to the bit. A change to the physics or the mechanics that moves anything shows here; when the change is
/// meant, run the test, read the new fingerprint from its message and store it with a word on why.
/// </summary>
[Collection("GameManager")]
public class SandboxGoldenTests
{
    [Theory]
    [InlineData("sandbox", "7:67edace547e97274")]
    [InlineData("sandbox/camera", "3:6ac085827180e159")]
    [InlineData("sandbox/crowded", "57:d0645b773404760f")]
    [InlineData("sandbox/heavy-row", "6:ec486814a8814074")]
    [InlineData("sandbox/hole", "3:4175ec6450b61bed")]
    [InlineData("sandbox/mirror", "2:b495ccebb59fd937")]
    [InlineData("sandbox/npc", "3:1324d4be51aa1ed9")]
    [InlineData("sandbox/platform", "4:526c6fdc5779aad7")]
    [InlineData("sandbox/push-stack", "4:b3925f3dfc057ad3")]
    [InlineData("sandbox/scale", "2:217b5c052c6b2d88")]
    [InlineData("sandbox/shaft", "3:dec16d441fefef6b")]
    [InlineData("sandbox/slot", "3:9738ea11c7d9c4bb")]
    [InlineData("sandbox/tunnel", "4:77596ed320aedd13")]
    [InlineData("sandbox/goal-size", "2:45d6a8900ec06495")]
    [InlineData("sandbox/goal-block", "3:1dae7c02567c4725")]
    [InlineData("sandbox/goal-turn-80", "2:bd2672aad9fe7eb6")]
    [InlineData("sandbox/goal-turn-40", "2:067f0cd5d6c8d7d6")]
    public void A_recorded_run_ends_with_every_body_where_it_ended_before(string name, string fingerprint)
    {
        var script = File.ReadAllText(LevelFixture.assets.FullPath("levels/" + name, ".script"));
        using var session = LevelFixture.Open(LevelFixture.Shipped(name), script);
        session.RunToEnd();
        Assert.Equal(fingerprint, Fingerprint(session));
    }

    /// <summary>FNV-1a over the bits of every body's position, rotation and velocity, in scene order.</summary>
    private static string Fingerprint(LevelSession session)
    {
        var hash = 14695981039346656037UL;
        void Add(float value)
        {
            hash ^= (uint)BitConverter.SingleToInt32Bits(value);
            hash *= 1099511628211UL;
        }

        var bodies = session.host.FindObjectsOfType<RigidBody2D>(includeInactive: true);
        foreach (var rb in bodies)
        {
            Add(rb.position.X);
            Add(rb.position.Y);
            Add(rb.rotation);
            Add(rb.velocity.X);
            Add(rb.velocity.Y);
            Add(rb.angularVelocity);
        }

        return $"{bodies.Count}:{hash:x16}";
    }
}
