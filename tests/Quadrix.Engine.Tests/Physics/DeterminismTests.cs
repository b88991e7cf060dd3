/*
 * Checks that the physics gives bit-identical results for identical input. Run builds a fixed
 * scene, simulates it and returns two strings: the end poses as raw float bits and the contact
 * calls in the order they arrived. One test compares two runs within the same process, the other
 * compares hashes of both strings with a stored value. Creation order, positions and log format in
 * Run all feed the stored value, so editing any of them changes it.
 */
using System.Numerics;
using System.Text;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Runtime;

namespace Quadrix.Engine.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void Two_runs_of_the_same_scene_end_the_same_to_the_bit()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first.poses, second.poses);
        Assert.Equal(first.calls, second.calls);
        // Two empty logs would also be equal; this proves that the scene really produced contacts.
        Assert.True(first.calls.Length > 1000);
    }

    /// <summary>
    /// The same scene against a stored fingerprint of its end poses and its calls, so a change in the physics
    /// (ours or the engine's) is noticed. When a change is meant, store the fingerprint the message shows.
    /// </summary>
    [Fact]
    public void The_scene_ends_in_its_stored_state()
    {
        var (poses, calls) = Run();
        // The left half hashes the poses and the right half the calls, so a mismatch shows which
        // of them changed.
        Assert.Equal("4f9d8eb4489fb897/4d7c63f0664c7702", $"{Fnv(poses):x16}/{Fnv(calls):x16}");
    }

    /// <summary>
    /// 64-bit FNV-1a over UTF-16 code units; the multiplication is meant to wrap.
    /// string.GetHashCode would not do here, since .NET seeds it per process.
    /// </summary>
    private static ulong Fnv(string text)
    {
        var hash = 14695981039346656037UL;
        foreach (var ch in text)
        {
            hash ^= ch;
            hash *= 1099511628211UL;
        }

        return hash;
    }

    /// <summary>Tumbling boxes in a pit of terrain, with handlers that push on contact so call order matters.</summary>
    private static (string poses, string calls) Run()
    {
        var host = new GameHost { rethrowExceptions = true };
        var calls = new StringBuilder();
        var terrain = host.CreateObject("terrain");
        terrain.AddComponent<RigidBody2D>().bodyType = RigidbodyType2D.Static;
        for (var i = -6; i <= 6; i++)
        {
            AddTile(host, terrain, new Vector2(i + 0.5f, -0.5f));
            // The two end columns get walls eight tiles high, which keep the kicked boxes in the
            // pit.
            if (i is -6 or 6)
            {
                for (var j = 0; j < 8; j++) AddTile(host, terrain, new Vector2(i + 0.5f, j + 0.5f));
            }
        }

        var bodies = new List<RigidBody2D>();
        for (var n = 0; n < 30; n++)
        {
            var go = host.CreateObject($"box{n}");
            // Rows of eight: n = 9 gives column 1, row 1, so x = -4 + 1.1 = -2.9 and y = 3 + 1.3 =
            // 4.3.
            go.transform.position = new Vector3(-4f + n % 8 * 1.1f, 3f + n / 8 * 1.3f, 0f);
            go.transform.rotation = n * 7f;
            var rb = go.AddComponent<RigidBody2D>();
            rb.gravityScale = n % 3 == 0 ? 2f : 1f;
            go.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 0.9f);
            go.AddComponent<Kicker>().log = calls;
            bodies.Add(rb);
        }

        host.RunFrames(400);
        var poses = new StringBuilder();
        foreach (var rb in bodies)
        {
            // Raw bits rather than formatted numbers, so a difference in the last bit shows, as
            // does 0 against -0.
            poses.Append(BitConverter.SingleToInt32Bits(rb.position.X)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(rb.position.Y)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(rb.rotation)).Append(';');
        }

        return (poses.ToString(), calls.ToString());
    }

    private static void AddTile(GameHost host, GameObject terrain, Vector2 at)
    {
        var tile = host.CreateObject("tile", terrain.transform);
        tile.transform.position = new Vector3(at, 0f);
        tile.AddComponent<BoxCollider2D>();
    }

    private sealed class Kicker : Component, ICollisionHandler
    {
        public StringBuilder log = null!;

        public void OnCollisionEnter(Collision2D collision)
        {
            log.Append(name).Append('>').Append(collision.collider.name).Append(' ');
            var rb = GetComponent<RigidBody2D>()!;
            // The impulse changes the body during the callback, so a different order of calls
            // leads to different motion and not just to a different log.
            rb.AddForce(collision.GetContact(0).normal * 20f, ForceMode2D.Impulse);
        }

        public void OnCollisionStay(Collision2D collision) => log.Append(name).Append('~').Append(collision.collider.name).Append(' ');

        public void OnCollisionExit(Collision2D collision) => log.Append(name).Append('<').Append(collision.collider.name).Append(' ');
    }
}
