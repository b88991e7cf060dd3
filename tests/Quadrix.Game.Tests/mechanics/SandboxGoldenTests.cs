/*
 * Replays recorded key scripts through whole levels and compares the final physics state with a
 * stored fingerprint. Both theories take the same path: read the script stored beside the level,
 * open a LevelSession with it, run it to its end, then hash the bodies left in the scene. The
 * result depends on the order in which the bodies are found as well as on their values, so a
 * change in scene order alters it even when nothing moved differently. The class belongs to the
 * "GameManager" collection, whose tests xUnit does not run in parallel with each other.
 */
using Quadrix.Engine.Physics;
using Quadrix.Game.Tests.level;
using Quadrix.Game.level.replay;

namespace Quadrix.Game.Tests.mechanics;

/// <summary>
/// Every sandbox replayed with its recorded run, and every shipped level with its solution, ends in a stored state: the pose and velocity of every body,
/// to the bit. A change to the physics or the mechanics that moves anything shows here; when the change is
/// meant, run the test, read the new fingerprint from its message and store it with a word on why.
/// </summary>
[Collection("GameManager")]
public class SandboxGoldenTests
{
    /// <summary>
    /// The number before the colon is how many bodies were hashed, the rest is the hash in hex. A
    /// changed count therefore points to a body added or removed, while a changed hash with the
    /// same count points to movement or order.
    /// </summary>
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
        // The script shares the level's path and name and differs by its extension. That is why
        // the shipped-level theory can pass its names straight to this method and have the
        // solutions replayed.
        var script = File.ReadAllText(LevelFixture.assets.FullPath("levels/" + name, ".script"));
        using var session = LevelFixture.Open(LevelFixture.Shipped(name), script);
        // The fingerprint is taken only after the run has ended, since the bodies change with the
        // steps before that.
        session.RunToEnd();
        Assert.Equal(fingerprint, Fingerprint(session));
    }

    /// <summary>The same for every shipped level played with its solution.</summary>
    [Theory]
    [InlineData("Tutorial", "5:294d05de0f2f089c")]
    [InlineData("World-1-10", "4:63db78706e801c8f")]
    [InlineData("World-1-11", "5:2741c283b5efe2a1")]
    [InlineData("World-1-12", "5:1778bae24dc0ce94")]
    [InlineData("World-1-13", "5:51499851fbeaca4f")]
    [InlineData("World-1-14", "5:9cbdff639eeb48b8")]
    [InlineData("World-1-15", "7:b8289906fe2d5667")]
    [InlineData("World-1-16", "2:05a6bd71ff106495")]
    [InlineData("World-1-17", "2:d2fee87b58e06495")]
    [InlineData("World-1-18", "3:7fbe74cd5b36a32d")]
    [InlineData("World-1-19", "2:05a6bd71ff106495")]
    [InlineData("World-1-2", "2:0c788be3b0846495")]
    [InlineData("World-1-20", "3:3f502da0e628ca99")]
    [InlineData("World-1-21", "4:a17466f513faf549")]
    [InlineData("World-1-22", "3:222ed4aeea8fab29")]
    [InlineData("World-1-23", "3:9f36c82f0307a06c")]
    [InlineData("World-1-24", "5:9f78094cf11da835")]
    [InlineData("World-1-25", "4:aeac83bb05d48741")]
    [InlineData("World-1-26", "2:cbd828cf16286495")]
    [InlineData("World-1-27", "2:907e9c1d9e1c6495")]
    [InlineData("World-1-28", "3:cdd45c629ed0b39d")]
    [InlineData("World-1-29", "4:bc6354d3e1d00efe")]
    [InlineData("World-1-3", "2:d717dfbe49446495")]
    [InlineData("World-1-30", "3:b3e5de80e2721bb2")]
    [InlineData("World-1-4", "2:480640b687ec6495")]
    [InlineData("World-1-5", "2:35809c49ab22392e")]
    [InlineData("World-1-6", "3:84379f958752316d")]
    [InlineData("World-1-7", "3:43239d49b7afc27e")]
    [InlineData("World-1-8", "4:0ea65a4f346b68cd")]
    [InlineData("World-1-9", "4:af426a0f4f2e07f0")]
    [InlineData("World-2-1", "2:ef540c4397586495")]
    [InlineData("World-2-10", "3:667e78060a333537")]
    [InlineData("World-2-11", "2:085f94a0c0206495")]
    [InlineData("World-2-12", "2:6403cfd468146495")]
    [InlineData("World-2-13", "3:3d4c9b44672cadc3")]
    [InlineData("World-2-14", "4:55671c519e86a984")]
    [InlineData("World-2-15", "3:5e3df31358a64c18")]
    [InlineData("World-2-16", "4:5f2a1f57e145feb1")]
    [InlineData("World-2-17", "5:63024efed295bf49")]
    [InlineData("World-2-18", "4:a8bc336511e225a9")]
    [InlineData("World-2-19", "4:6e460a2daae70bbb")]
    [InlineData("World-2-2", "2:3e3f8d27b0806495")]
    [InlineData("World-2-20", "4:0dc73b6ea1de9d3a")]
    [InlineData("World-2-21", "4:c421ba3531002ef3")]
    [InlineData("World-2-22", "2:e1ec09ed19846495")]
    [InlineData("World-2-23", "2:181742eea2cc6495")]
    [InlineData("World-2-24", "3:f6de17fd9db38e02")]
    [InlineData("World-2-25", "3:15f099c3cde328a6")]
    [InlineData("World-2-26", "2:5aeea99b17306495")]
    [InlineData("World-2-27", "4:9a1997e4c073333b")]
    [InlineData("World-2-28", "4:6278198e7f354aef")]
    [InlineData("World-2-29", "4:32d77489173543cf")]
    [InlineData("World-2-3", "4:230c96d325ef057d")]
    [InlineData("World-2-30", "4:b1007fe2e4929cbf")]
    [InlineData("World-2-4", "3:bd7d616aaba887b5")]
    [InlineData("World-2-5", "4:0e57e6c95013ff90")]
    [InlineData("World-2-6", "3:70cc0546983137b7")]
    [InlineData("World-2-7", "4:36416b40e5b776e7")]
    [InlineData("World-2-8", "4:76008d476224141c")]
    [InlineData("World-2-9", "4:a960d94d8d41101b")]
    public void A_shipped_level_played_with_its_solution_ends_with_every_body_where_it_ended_before(string name, string fingerprint) =>
        A_recorded_run_ends_with_every_body_where_it_ended_before(name, fingerprint);

    /// <summary>FNV-1a over the bits of every body's position, rotation and velocity, in scene order.</summary>
    private static string Fingerprint(LevelSession session)
    {
        // Starts from the 64-bit FNV offset basis, so a scene without bodies would give
        // "0:cbf29ce484222325".
        var hash = 14695981039346656037UL;
        void Add(float value)
        {
            // A float goes in as one 32-bit word, not byte by byte, so a standard bytewise FNV-1a
            // gives other values. Comparing bits leaves no tolerance: even 0 and -0 count as
            // different.
            hash ^= (uint)BitConverter.SingleToInt32Bits(value);
            // The product is meant to wrap at 64 bits. Because the multiplication follows every
            // value, a zero changes the hash too, and swapping two different values changes the
            // result.
            hash *= 1099511628211UL;
        }

        // Inactive bodies are included, so one that is switched off during the run still counts
        // and still has to end in the same place.
        var bodies = session.host.FindObjectsOfType<RigidBody2D>(includeInactive: true);
        foreach (var rb in bodies)
        {
            // The order of these six values is part of the stored fingerprints. Reordering them,
            // or adding another, would invalidate all of them at once.
            Add(rb.position.X);
            Add(rb.position.Y);
            Add(rb.rotation);
            Add(rb.velocity.X);
            Add(rb.velocity.Y);
            Add(rb.angularVelocity);
        }

        // x16 pads to 16 digits, which keeps leading zeros, as in "067f0cd5d6c8d7d6". Nothing here
        // names the level, so levels whose bodies end alike share a fingerprint, as World-1-16 and
        // World-1-19 do.
        return $"{bodies.Count}:{hash:x16}";
    }
}
