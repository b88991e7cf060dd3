/*
 * Checks how the dots renderer lays a stream of dots between two points, fades them and recycles
 * them through its fixed pool. Each test builds a Rig, which creates the renderer in its own host
 * with the wanted settings and starts it, then asks for a path and advances time in fixed frames.
 * After each frame the Rig checks that the pool is still whole, so a lost or doubled dot fails in
 * the frame where it happens. Positions are compared in the space of the path's points, not in
 * that of the renderer.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.UI;
using Quadrix.Game.menu;

namespace Quadrix.Game.Tests.menu;

public sealed class DotsRendererTests
{
    /// <summary>
    /// Seconds per simulated frame. At the default 10 dots a second a dot falls due on each second
    /// frame; at 20 a second, on each frame.
    /// </summary>
    private const float frame = 0.05f;

    /// <summary>A renderer (not at the content's origin, so the offset of its own position shows) after its first frame.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The default fade of 100 s outlasts the runs that keep it, so placed dots stay active and
        /// can be counted. Tests about fading or reuse pass a short one.
        /// </summary>
        public Rig(float fadeTime = 100f, float gap = 60f, float spacing = 40f, float perSecond = 10f, float betweenStreams = 2.5f)
        {
            // The settings are written inside the template, so they are in place before StartAll
            // brings the renderer to life.
            var go = host.Instantiate(new Template("Dots", root =>
            {
                root.AddComponent<UIRect>().anchoredPosition = new Vec2(130f, -40f);
                var d = root.AddComponent<DotsRenderer>();
                d.fadeTime = fadeTime;
                d.gapBetweenStartPointAndFirstDot = gap;
                d.distanceBetweenDots = spacing;
                d.dotsPerSecond = perSecond;
                d.timeBetweenDotStreams = betweenStreams;
            }));
            dots = go.GetComponent<DotsRenderer>()!;
            TestWorld.StartAll(host);
        }

        public GameHost host { get; } = TestWorld.Host();

        public DotsRenderer dots { get; }

        public List<GameObject> active => dots.pool!.activeObjects;

        public List<GameObject> sleeping => dots.pool!.sleepingObjects;

        /// <summary>Where a dot is, in the space of the points (its anchored position plus the renderer's).</summary>
        public Vec2 PointOf(GameObject dot) => dot.GetComponent<UIRect>()!.anchoredPosition + dots.GetComponent<UIRect>()!.anchoredPosition;

        /// <summary>
        /// Rounds to whole frames instead of truncating, because a quotient such as 2.15 / 0.05 may
        /// land just under 43 in floating point and lose a frame.
        /// </summary>
        public void Run(float seconds)
        {
            for (var i = 0; i < (int)MathF.Round(seconds / frame); i++)
            {
                host.RunFrame(frame);
                AssertPoolWhole();
            }
        }

        /// <summary>The same 60 dots, each in exactly one list, shown exactly when active.</summary>
        public void AssertPoolWhole()
        {
            var children = Enumerable.Range(0, dots.transform.childCount).Select(i => dots.transform.GetChild(i).gameObject).ToList();
            Assert.Equal(DotsRenderer.poolSize, children.Count);
            Assert.Equal(DotsRenderer.poolSize, active.Count + sleeping.Count);
            // With the two counts already adding up to the pool size, equality with the children
            // after Distinct rules out both a dot held twice and a stranger in the lists. Sorting
            // by hash code only gives the two sides a common order.
            Assert.Equal(children.OrderBy(c => c.GetHashCode()), active.Concat(sleeping).Distinct().OrderBy(c => c.GetHashCode()));
            Assert.All(active, d => Assert.True(d.activeSelf));
            Assert.All(sleeping, d => Assert.False(d.activeSelf));
        }
    }

    /// <summary>
    /// Pulling both ends in by 60 leaves 880 units, which is 22 steps of 40 and so 23 dots. The
    /// first costs no time, so drawing takes 22 / 10 = 2.2 s, and at 2.15 s one dot is still due.
    /// </summary>
    [Fact]
    public void A_stream_over_1000_units_places_23_dots_over_2_point_2_seconds_from_60_units_off_the_start()
    {
        var rig = new Rig();
        var start = new Vec2(-200f, 100f);
        var end = start + new Vec2(600f, 800f); // 1000 units away
        var along = Vec2.Normalize(end - start);

        Assert.Equal(2.2f, rig.dots.TimeToDrawLine(start, end), 5);
        rig.dots.SingleDotPath(start, end);
        Assert.Single(rig.active); // the first at once
        rig.Run(2.15f);
        Assert.Equal(22, rig.active.Count);
        rig.Run(0.05f);
        Assert.Equal(23, rig.active.Count);
        rig.Run(3f);
        Assert.Equal(23, rig.active.Count);

        for (var i = 0; i < 23; i++)
        {
            var want = start + along * (60f + 40f * i);
            // Relies on the active list keeping the order of placement, so index i is the dot 60 +
            // 40 × i units along the line.
            var got = rig.PointOf(rig.active[i]);
            Assert.Equal(want.X, got.X, 3);
            Assert.Equal(want.Y, got.Y, 3);
        }

        // The last dot lies at 60 + 40 × 22 = 940, exactly one gap short of the end.
        Assert.Equal(end - along * 60f, rig.PointOf(rig.active[^1]), (a, b) => Vec2.Distance(a, b) < 1e-3f);
    }

    /// <summary>
    /// The step count is rounded down: 60 units at a spacing of 40 give one step, so dots at 60 and
    /// 20 and 0.1 s to draw. At 200 units with a gap of 90 only 20 remain, less than a step, which
    /// leaves a single dot and no drawing time.
    /// </summary>
    [Theory]
    // distance, gap → the dots along the line from the first button (units from it), and the time to draw
    [InlineData(200f, 90f, new[] { 90f }, 0f)] // closer than one spacing after pulling in: one dot
    [InlineData(100f, 90f, new[] { 90f, 50f, 10f }, 0.2f)] // ends crossed: backwards over 2 × 90 − 100 = 80
    [InlineData(60f, 90f, new[] { 60f, 20f }, 0.1f)] // within one gap: the ends swap, from the second button to the first
    [InlineData(90f, 90f, new[] { 90f, 50f, 10f }, 0.2f)]
    public void Short_paths_pull_their_ends_in_without_overshooting(float distance, float gap, float[] dotsAt, float time)
    {
        var rig = new Rig(gap: gap);
        var start = new Vec2(10f, 20f);
        var end = start + new Vec2(0f, distance);

        Assert.Equal(time, rig.dots.TimeToDrawLine(start, end), 5);
        rig.dots.SingleDotPath(start, end);
        rig.Run(1f);

        Assert.Equal(dotsAt, rig.active.Select(d => MathF.Round(rig.PointOf(d).Y - start.Y, 3)).ToArray());
        Assert.All(rig.active, d => Assert.Equal(start.X, rig.PointOf(d).X, 3));
    }

    [Fact]
    public void A_dot_fades_from_opaque_to_clear_over_its_fade_time_and_goes_back_to_sleep()
    {
        var rig = new Rig(fadeTime: 1f);
        // 150 units less a gap of 60 at each end leave 30, under one spacing of 40, so just one
        // dot is placed and Single below holds.
        rig.dots.SingleDotPath(Vec2.Zero, new Vec2(150f, 0f)); // one dot

        var dot = rig.active.Single();
        rig.Run(0.5f);
        Assert.Equal(0.5f, dot.GetComponent<Image>()!.color.a, 2);
        Assert.Contains(dot, rig.active);
        // Brings the total to 1.05 s, one frame past the fade time. The dot must then be last in
        // the sleeping list, since returned dots go to its end.
        rig.Run(0.55f);
        Assert.DoesNotContain(dot, rig.active);
        Assert.Equal(dot, rig.sleeping[^1]);
        Assert.False(dot.activeSelf);
    }

    [Fact]
    public void Cleaning_up_hides_every_dot_at_once_and_no_old_stream_or_fade_brings_one_back()
    {
        var rig = new Rig(fadeTime: 1.2f, betweenStreams: 1f);
        // 2000 units take 47 steps, or 4.7 s, against 1 s between streams. When the clean-up
        // comes, there are dots still to be placed, dots fading and repeats due.
        rig.dots.StartDotPath(Vec2.Zero, new Vec2(2000f, 0f)); // streams longer than the time between them
        rig.dots.StartDotPath(Vec2.Zero, new Vec2(0f, 900f));
        rig.Run(2f);
        Assert.NotEmpty(rig.active);

        rig.dots.CleanUpAllDots();

        Assert.Empty(rig.active);
        rig.AssertPoolWhole();
        // 100 frames are 5 s, longer than the longest stream, the fade and the time between
        // streams, so any leftover of the three would show up here.
        for (var i = 0; i < 100; i++)
        {
            rig.Run(frame);
            Assert.Empty(rig.active);
        }
    }

    [Fact]
    public void A_stream_that_finds_the_pool_used_up_ends_there_and_the_repeating_path_goes_on()
    {
        var rig = new Rig(fadeTime: 5f, perSecond: 20f, betweenStreams: 10f); // one dot a frame
        var start = Vec2.Zero;
        var end = new Vec2(3000f, 0f); // 73 dots wanted

        rig.dots.StartDotPath(start, end);
        rig.Run(3f);
        Assert.Equal(DotsRenderer.poolSize, rig.active.Count);
        // The 60th and last dot available sits at 60 + 40 × 59 = 2420, well short of the path's
        // end.
        Assert.Equal(60f + 40f * (DotsRenderer.poolSize - 1), rig.PointOf(rig.active[^1]).X, 3);

        // Dots placed during the first 3 s are gone by 8 s. Sleeping dots are free again from
        // about 5 s, so an empty list at 9 s shows that the dry stream did not resume.
        rig.Run(6f); // every dot has faded; the stream that ran dry placed none of the 13 it still wanted
        Assert.Empty(rig.active);

        rig.Run(1.05f); // the next stream of the path, from the start again
        Assert.NotEmpty(rig.active);
        Assert.Equal(60f, rig.PointOf(rig.active[0]).X, 3);
    }

    [Fact]
    public void The_default_dots_are_small_pictures_that_let_presses_through()
    {
        var rig = new Rig();
        var dot = rig.sleeping[0];
        var image = dot.GetComponent<Image>()!;

        Assert.NotNull(image.sprite);
        Assert.False(image.raycastTarget);
        Assert.Equal(new Vec2(DotsRenderer.defaultDotSize, DotsRenderer.defaultDotSize), dot.GetComponent<UIRect>()!.size);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(40f, 0f)]
    [InlineData(-5f, 10f)]
    public void A_spacing_or_rate_of_zero_is_refused_at_creation_for_the_default(float spacing, float perSecond)
    {
        // The capture must be open before the Rig is built, because the refusal is logged while
        // the renderer is being created.
        using var log = Log.Capture();
        var rig = new Rig(spacing: spacing, perSecond: perSecond);

        Assert.Contains(log.entries, e => e.level == LogLevel.Error && e.message.Contains("must be above 0", StringComparison.Ordinal));
        // In each case the setting that was not refused already equals its default, so the same
        // two values are expected whichever one was replaced.
        Assert.Equal(40f, rig.dots.distanceBetweenDots);
        Assert.Equal(10f, rig.dots.dotsPerSecond);
        Assert.Equal(2.2f, rig.dots.TimeToDrawLine(Vec2.Zero, new Vec2(1000f, 0f)), 5);
    }
}
