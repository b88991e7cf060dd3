using Quadrix.Engine.Physics;

namespace Quadrix.Game.Tests.character;

public class EyesControllerTests
{
    private static CharacterRig AwakeRig() => new(p => p.playerStartsAwake = true);

    private static void Tilt(CharacterRig rig, float degrees)
    {
        rig.go.transform.rotation = degrees;
        rig.go.GetComponent<RigidBody2D>()!.rotation = degrees;
    }

    [Fact]
    public void Holding_right_moves_the_eyes_towards_the_offset_step_by_step_and_letting_go_brings_them_back()
    {
        var rig = AwakeRig();
        rig.RunFrames(1);
        var seen = new List<float>();
        // Frames of one physics step each, so every request is consumed in its own frame.
        for (var i = 1; i <= 100; i++)
        {
            if (i <= 50) rig.controller.SetRightKey();
            rig.host.RunFrame(0.02f);
            if (i % 10 == 0) seen.Add(rig.eyesObject.transform.localPosition.X);
        }

        // Measured once (offset 0.12, 2.5 per second, 0.02 s steps): every ten steps held, then every ten released.
        float[] measured = [0.0482f, 0.0770f, 0.0942f, 0.1046f, 0.1108f, 0.0663f, 0.0397f, 0.0238f, 0.0142f, 0.0085f];
        Assert.Equal(measured.Length, seen.Count);
        for (var i = 0; i < measured.Length; i++) Assert.Equal(measured[i], seen[i], 0.0002f);
    }

    [Fact]
    public void The_eyes_keep_their_authored_height_and_bob_about_it_while_the_block_stands_still()
    {
        var rig = new CharacterRig(p =>
        {
            p.playerStartsAwake = true;
            p.transform.Find("EyesAnchor")!.Find("Eyes")!.localPosition = new Vec3(0f, 0.14f, 0f);
        });
        rig.Run(3f);
        var heights = new List<float>();
        for (var i = 0; i < 100; i++) // a little more than one bob
        {
            rig.RunFrames(1);
            heights.Add(rig.eyesObject.transform.localPosition.Y);
        }

        Assert.InRange(heights.Average(), 0.12f, 0.16f);
        Assert.InRange(heights.Min(), 0.08f, 0.14f);
        Assert.InRange(heights.Max(), 0.14f, 0.20f);
        Assert.Equal(0f, rig.eyesObject.transform.localPosition.X, 4);
    }

    [Fact]
    public void A_still_block_blinks_every_two_three_or_four_seconds_and_moving_pauses_the_count()
    {
        var rig = AwakeRig();
        var rb = rig.go.GetComponent<RigidBody2D>()!;
        rig.controller.inputenabled = false;
        var blinks = new List<float>();
        var wasBlinking = false;
        void Watch()
        {
            var blinking = rig.eyesAnimator.IsInState("PlayerEyesBlink");
            if (blinking && !wasBlinking) blinks.Add(rig.time);
            wasBlinking = blinking;
        }

        rig.RunUntil(() =>
        {
            Watch();
            return blinks.Count == 3;
        });

        // The block moves for 1.5 s right after the third blink: that time does not count.
        var t = rig.time;
        rb.velocity = new Vec2(1f, 0f);
        while (rig.time - t < 1.5f)
        {
            rig.RunFrames(1);
            Watch();
        }

        rb.velocity = Vec2.Zero;
        rig.RunUntil(() =>
        {
            Watch();
            return blinks.Count == 4;
        });

        var gaps = blinks.Zip(blinks.Skip(1), (a, b) => b - a).ToList();
        gaps[2] -= 1.5f;
        foreach (var gap in gaps)
        {
            var whole = MathF.Round(gap);
            Assert.InRange(whole, 2f, 4f);
            // Counted from the frame after the blink, and noticed a frame after the delay is passed.
            Assert.InRange(gap - whole, -0.001f, 0.06f);
        }
    }

    [Theory]
    [InlineData(45f, false)]
    [InlineData(-45f, false)]
    [InlineData(46f, true)]
    [InlineData(-120f, true)]
    public void The_eyes_close_only_beyond_a_tilt_of_45_degrees(float degrees, bool closes)
    {
        var rig = AwakeRig();
        rig.RunFrames(2);
        Tilt(rig, degrees);
        rig.Run(1f);

        Assert.Equal(closes, rig.eyes.eyesClosed);
        Assert.Equal(closes ? "PlayerEyesClose" : "PlayerEyesOpen", rig.eyesAnimator.currentStateName);
        // What is drawn: the closed picture at full height, or the open one.
        Assert.Equal(closes, rig.eyesObject.transform.Find("Closed")!.gameObject.activeSelf);
        Assert.Equal(!closes, rig.eyesObject.transform.Find("Open")!.gameObject.activeSelf);
        Assert.Equal(1f, rig.eyesObject.transform.localScale.Y);
    }

    [Fact]
    public void Closed_eyes_reopen_upright_once_the_block_has_sat_square_long_enough_even_with_rocking_between()
    {
        var rig = AwakeRig();
        rig.RunFrames(2);
        Tilt(rig, 60f);
        rig.Run(0.6f);
        Assert.True(rig.eyes.eyesClosed);

        // Landed on its side: 0.3 s square, then rocking (not counted, not reset), then square again.
        Tilt(rig, 88f);
        rig.Run(0.3f);
        Tilt(rig, 80f);
        rig.Run(1f);
        Assert.Equal("PlayerEyesClose", rig.eyesAnimator.currentStateName);
        Tilt(rig, 91f);
        var reopened = rig.RunUntil(() => rig.eyesAnimator.IsInState("PlayerEyesOpen"));

        // 0.5 s of square time was needed and 0.3 s were already counted.
        Assert.InRange(reopened, 0.2f, 0.27f);
        Assert.Equal(0f, rig.anchor.transform.rotation, 3);
        rig.Run(0.6f);
        Assert.False(rig.eyes.eyesClosed);
        Assert.Equal(0f, rig.anchor.transform.rotation, 3);
    }
}
