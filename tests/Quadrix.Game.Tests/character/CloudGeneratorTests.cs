/*
 * Checks where clouds spawn, how they drift and how they are pooled, using a host with one camera
 * and one CloudGenerator. Sky builds that scene and fits the spawn zone to the view, so the zone
 * can be read at once, while the pool is read only after frames have run. The tests then advance
 * frames and compare cloud positions with the camera, the speed and the layer depth.
 */
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;
using Quadrix.Game.character;

namespace Quadrix.Game.Tests.character;

public class CloudGeneratorTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Passing no layers gives a single layer at z = 1.
    /// </summary>
    private static (GameHost host, Camera cam, CloudGenerator clouds) Sky(int channels, bool enabled = true, params float[] layers)
    {
        var host = new GameHost { rethrowExceptions = true };
        var camObject = host.CreateObject("Main Camera");
        // Away from the origin, so a mix-up of world and camera-relative coordinates would show in
        // the position checks.
        camObject.transform.position = new Vec3(20f, 7f, -10f);
        var cam = camObject.AddComponent<Camera>();
        cam.orthographicSize = 6f;
        var go = host.CreateObject("Clouds", camObject.transform);
        var g = go.AddComponent<CloudGenerator>();
        g.cloudSprites = CloudSprites.lightClouds;
        g.darkCloudSprites = CloudSprites.darkClouds;
        g.cloudTemplate = new Quadrix.Engine.Objects.Template("Cloud", root =>
        {
            root.AddComponent<SpriteRenderer>();
            root.transform.localScale = new Vec3(2f, 2f, 1f);
        });
        g.cloudSpeed = 1f;
        g.minSpawnTime = 0.2f;
        g.maxSpawnTime = 0.4f;
        // Even at the slowest interval of 0.4 s, seven clouds fall due within one 3 s lifespan, so
        // the pool of six can run out.
        g.cloudLifespan = 3f;
        g.cloudsInPool = 6;
        g.numberOfChannels = channels;
        g.layerZValues = (layers.Length == 0 ? new[] { 1f } : layers).ToList();
        g.cloudsEnabled = enabled;
        g.FixSpawnZoneToViewPort(cam);
        return (host, cam, g);
    }

    [Fact]
    public void The_spawn_zone_sits_just_beyond_the_right_edge_as_tall_as_the_view()
    {
        var (_, cam, clouds) = Sky(1);
        var zone = clouds.startZone!;
        Assert.True(zone.isTrigger);
        Assert.Same(cam.gameObject, zone.gameObject);
        var halfWidth = 6f * 16f / 9f;
        Assert.Equal(halfWidth + 0.5f, zone.offset.X, 4); // half the new box's default width of 1
        // The height is twice the orthographic size of 6; the width is that of the first light
        // sprite plus 0.2.
        Assert.Equal(new Vec2(CloudSprites.lightClouds[0].size.X + 0.2f, 12f), zone.size);
    }

    [Fact]
    public void With_one_channel_clouds_appear_in_the_lower_half_beyond_the_right_edge_and_drift_left()
    {
        var (host, cam, clouds) = Sky(1);
        // Two seconds, shorter than the 3 s lifespan, so clouds seen here are still on their first
        // trip.
        host.RunFrames(120);

        var active = clouds.cloudPool!.activeObjects;
        Assert.NotEmpty(active);
        var zone = clouds.startZone!;
        // World x of the zone's right edge: the camera's x, plus the zone's offset, plus half its
        // width.
        var spawnX = cam.transform.position.X + zone.offset.X + 0.5f * zone.size.X;
        foreach (var cloud in active)
        {
            var p = cloud.transform.position;
            // Scales height to the view: -1 is the bottom edge, 0 the middle and 1 the top. A
            // cloud at y = 4 gives (4 - 7) / 6 = -0.5.
            var dy = (p.Y - cam.transform.position.Y) / cam.orthographicSize;
            Assert.InRange(dy, -1.03f, 0f);
            Assert.True(p.X < spawnX && p.X > spawnX - 2.01f, $"x {p.X:F2}"); // spawned within the last 2 s at 1 unit/s
        }

        var first = active[0];
        var x0 = first.transform.position.X;
        // Half a second more makes the cloud at most 2.5 s old, so it can't have been recycled
        // between the two readings.
        host.RunFrames(30);
        Assert.Equal(x0 - 0.5f, first.transform.position.X, 2);
    }

    [Fact]
    public void Clouds_switched_off_at_start_never_appear_even_when_switched_on_later()
    {
        var (host, _, clouds) = Sky(3, enabled: false);
        host.RunFrames(60);
        clouds.cloudsEnabled = true;
        // Four seconds hold many spawn intervals, so an empty active list shows that the later
        // switch had no effect.
        host.RunFrames(240);

        Assert.Empty(clouds.cloudPool!.activeObjects);
        Assert.Equal(6, clouds.cloudPool.sleepingObjects.Count);
    }

    [Fact]
    public void Clouds_come_back_to_the_pool_after_their_lifespan_and_the_pool_never_grows()
    {
        var (host, _, clouds) = Sky(3);
        // Lets the generator start, so that the pool exists before it is read.
        host.RunFrame(Frame);
        var pool = clouds.cloudPool!;
        var seen = 0;
        // Ten seconds cover more than three lifespans, so clouds are returned and reused while the
        // total is checked on every frame.
        for (var i = 0; i < 600; i++)
        {
            host.RunFrame(Frame);
            Assert.Equal(6, pool.activeObjects.Count + pool.sleepingObjects.Count);
            Assert.All(pool.activeObjects, c => Assert.True(c.activeSelf));
            Assert.All(pool.sleepingObjects, c => Assert.False(c.activeSelf));
            seen = Math.Max(seen, pool.activeObjects.Count);
        }

        Assert.Equal(6, seen); // busy enough to use the whole pool, and no more
    }

    [Fact]
    public void Farther_layers_drift_at_half_speed_drawn_smaller_and_darker()
    {
        var (host, _, clouds) = Sky(3, true, 1f, 2f);
        Quadrix.Engine.Objects.GameObject? near = null, far = null;
        // Both variables are looked up anew each frame, so the loop ends only when a near and a
        // far cloud are active together, or after 1200 frames.
        for (var i = 0; i < 1200 && (near is null || far is null); i++)
        {
            host.RunFrame(Frame);
            var active = clouds.cloudPool!.activeObjects;
            near = active.FirstOrDefault(c => MathF.Abs(c.transform.position.Z - 1f) < 1e-3f);
            far = active.FirstOrDefault(c => MathF.Abs(c.transform.position.Z - 2f) < 1e-3f);
        }

        Assert.NotNull(near);
        Assert.NotNull(far);

        Assert.Equal(2f, near!.transform.localScale.X);
        // The template's scale of 2 is halved for the layer at z = 2, while the layer at z = 1
        // keeps it.
        Assert.Equal(1f, far!.transform.localScale.X);
        Assert.Contains(near.GetComponent<SpriteRenderer>()!.sprite, CloudSprites.lightClouds);
        Assert.Contains(far.GetComponent<SpriteRenderer>()!.sprite, CloudSprites.darkClouds);
        var (n0, f0) = (near.transform.position.X, far.transform.position.X);
        host.RunFrames(6);
        // Six frames are 0.1 s: at 1 unit per second the near cloud moves 0.1, and the far one
        // half of that.
        Assert.Equal(0.1f, n0 - near.transform.position.X, 3);
        Assert.Equal(0.05f, f0 - far.transform.position.X, 3);
    }
}
