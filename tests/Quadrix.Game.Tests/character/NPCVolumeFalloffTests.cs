/*
 * Checks how an NPC's audio volume follows its distance to a listener. Setup builds a host holding
 * a listener and an NPC whose falloff fields are filled in while the template is built, so they
 * are in place when Instantiate returns. One test then reads the distances the component has
 * repaired, and the other moves the listener frame by frame and collects the volume.
 */
using Quadrix.Engine.Audio;
using Quadrix.Engine.Runtime;
using Quadrix.Game.character;

namespace Quadrix.Game.Tests.character;

public class NPCVolumeFalloffTests
{
    private static (GameHost host, NPCVolumeFalloff falloff, AudioSource source, Quadrix.Engine.Objects.GameObject listener) Setup(float zero, float max)
    {
        var host = new GameHost { rethrowExceptions = true };
        var listener = host.CreateObject("Listener");
        var npc = host.Instantiate(new Quadrix.Engine.Objects.Template("NPC", root =>
        {
            var source = root.AddComponent<AudioSource>();
            var f = root.AddComponent<NPCVolumeFalloff>();
            f.audioSource = source;
            f.target = listener;
            f.zeroVolumeDistance = zero;
            f.maxVolumeDistance = max;
        }));
        return (host, npc.GetComponent<NPCVolumeFalloff>()!, npc.GetComponent<AudioSource>()!, listener);
    }

    /// <summary>
    /// The full-volume distance must be positive and the silent distance must lie beyond it: (0, 0)
    /// becomes 1 and 1.1, (3, 5) keeps 5 and raises 3 to 5.1, and the valid pair (10, 1) is
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1.1f)]
    [InlineData(3f, 5f, 5f, 5.1f)]
    [InlineData(10f, 1f, 1f, 10f)]
    public void Bad_distances_are_repaired_when_the_component_is_created(float zero, float max, float repairedMax, float repairedZero)
    {
        var (_, falloff, source, _) = Setup(zero, max);
        Assert.Equal((repairedMax, repairedZero), (falloff.maxVolumeDistance, falloff.zeroVolumeDistance), new ApproxPair());
        Assert.Equal(0f, source.volume);
    }

    [Fact]
    public void The_volume_is_full_near_falls_linearly_and_keeps_its_last_value_beyond_silence()
    {
        var (host, falloff, source, listener) = Setup(10f, 2f);
        var volumes = new List<float>();
        foreach (var x in new[] { 1f, 2f, 6f, 9f, 12f, 30f })
        {
            listener.transform.position = new Vec3(x, 0f, 3f);
            host.RunFrame(1f / 60f);
            volumes.Add(source.volume);
        }

        // Between 2 and 10 the volume is (10 - x) / 8, so 6 gives 0.5 and 9 gives 0.125. At 12 and
        // 30 it stays at 0.125 instead of dropping to 0.
        Assert.Equal(new[] { 1f, 1f, 0.5f, 0.125f, 0.125f, 0.125f }, volumes);
        // The listener's z of 3 does not count, and the distance goes on being updated beyond
        // silence.
        Assert.Equal(30f, falloff.distance);
    }

    private sealed class ApproxPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-5f && MathF.Abs(a.Item2 - b.Item2) < 1e-5f;

        /// <summary>
        /// Pairs within the tolerance must share a hash code, and a constant guarantees that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
