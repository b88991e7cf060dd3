/*
 * Walks the character into a camera zone and out again, and checks which virtual camera the brain
 * has live and what the real camera then shows. The follow camera is taken from the brain after
 * two steps, so the test can later demand that very same object back.
 */
using Quadrix.Engine.Cameras;
using Quadrix.Engine.Rendering;
using Quadrix.Game.character;

namespace Quadrix.Game.Tests.mechanics;

public class CameraZoneTests
{
    [Fact]
    public void Walking_into_a_zone_hands_the_view_to_its_camera_and_walking_out_hands_it_back()
    {
        using var w = new MechanicsWorld("""
            camera: size=6
            zone: from=15,0 to=22,6 size=3 at=18,3
            legend:
            # = terrain
            P = player
            grid:
            ..............................
            ..............................
            ..............................
            ..............................
            ..............................
            ..P...........................
            ##############################
            """);
        var camObject = w.host.FindWithTag("MainCamera")!;
        var brain = camObject.GetComponent<CameraBrain>()!;
        var cam = camObject.GetComponent<Camera>()!;
        var zoneCamera = w.host.FindObjectOfType<CameraTrigger>()!.virtualCamera!;
        w.Steps(2);
        var follow = brain.liveCamera!;
        Assert.NotSame(zoneCamera, follow);
        Assert.Equal(6f, cam.orthographicSize);
        Assert.Same(w.player.transform, follow.follow);

        w.keys.right = true;
        // The zone begins at x = 15, so 17 is well inside it. The limit of 400 steps, or 8 s, ends
        // the walk if the character gets stuck.
        for (var i = 0; i < 400 && w.player.transform.position.X < 17f; i++) w.Steps(1);
        w.keys.right = false;
        // 75 steps let the view finish moving from one camera to the other before the size is
        // compared.
        w.Seconds(1.5f);

        Assert.Same(zoneCamera, brain.liveCamera);
        Assert.Equal(3f, cam.orthographicSize, 3);
        // The level text names cell 18,3, and the camera stands at that cell's centre, 18.5, 3.5.
        Assert.Equal(new Vec2(18.5f, 3.5f), new Vec2(camObject.transform.position.X, camObject.transform.position.Y));

        w.keys.left = true;
        for (var i = 0; i < 400 && w.player.transform.position.X > 12f; i++) w.Steps(1);
        w.keys.left = false;
        w.Seconds(1.5f);

        Assert.Same(follow, brain.liveCamera);
        Assert.Equal(6f, cam.orthographicSize, 3);
    }
}
