/*
 * Checks the player block's life through a character rig: waking up, puffing smoke on air jumps
 * and changing size. The two start flags decide whether the block begins awake, wakes by itself
 * after a delay or sleeps until WakeUp is called. The tests advance the host's frames and then
 * look at the controller's input flag, the eyes anchor, the recorded sounds and objects spawned
 * into the scene. Size changes are routines started on the player, with isChangingSize marking the
 * time they take.
 */
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Game.character;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.character;

public class PlayerScriptTests
{
    /// <summary>
    /// Searches the active scene depth first and returns the first object with that name, or null.
    /// Inactive objects are found too, because Walk does not look at their active state.
    /// </summary>
    private static GameObject? Find(CharacterRig rig, string name) =>
        rig.host.scenes.activeScene.rootObjects.SelectMany(Walk).FirstOrDefault(g => g.name == name);

    /// <summary>
    /// Yields an object before its children, so a parent is found ahead of a descendant with the
    /// same name.
    /// </summary>
    private static IEnumerable<GameObject> Walk(GameObject g)
    {
        yield return g;
        for (var i = 0; i < g.transform.childCount; i++)
        {
            foreach (var c in Walk(g.transform.GetChild(i).gameObject)) yield return c;
        }
    }

    [Fact]
    public void Starting_awake_wins_no_exclamation_and_no_wake_sound()
    {
        var rig = new CharacterRig(p =>
        {
            p.playerStartsAwake = true;
            p.wakePlayerAfterStart = true;
        });
        rig.RunFrames(1);

        Assert.True(rig.controller.inputenabled);
        Assert.True(rig.anchor.activeSelf);
        // Two seconds is well past the moment at which a delayed wake-up would have shown its mark
        // and played its sound.
        rig.Run(2f);
        Assert.Null(Find(rig, "Exclamation"));
        Assert.DoesNotContain("jump", rig.Sounds());
    }

    [Fact]
    public void With_neither_flag_the_block_sleeps_with_its_authored_input_and_eyes()
    {
        var rig = new CharacterRig(p =>
        {
            p.playerStartsAwake = false;
            p.wakePlayerAfterStart = false;
            // Input and eyes are authored as off here, so the later checks show that sleeping
            // leaves them as they were set.
            p.GetComponent<BlockController>()!.inputenabled = false;
            p.GetComponent<EyesController>()!.eyesAnchor!.SetActive(false);
        });
        rig.Run(3f);

        Assert.False(rig.controller.inputenabled);
        Assert.False(rig.anchor.activeSelf);
        // No routine is pending, so the block cannot wake by itself however long the game runs.
        Assert.Equal(0, rig.host.routines.count);

        // Someone else wakes it (the tutorials do).
        rig.player.WakeUp();
        // No frame has run since WakeUp, so input and eyes are switched on within the call itself,
        // unlike in the delayed wake-up.
        Assert.True(rig.controller.inputenabled);
        Assert.True(rig.anchor.activeSelf);
        Assert.Equal(2, rig.host.routines.count);
    }

    [Fact]
    public void The_wake_up_opens_the_eyes_after_the_delay_with_a_mark_and_a_sound_then_gives_input()
    {
        // The rig's default flags are used, which lead to the delayed wake-up. Size 2 makes the
        // height of the mark tell the block's size from a fixed offset of 1.
        var rig = new CharacterRig(size: 2);
        rig.RunFrames(1);
        Assert.False(rig.anchor.activeSelf);

        rig.Run(0.4f);
        // A jump key set while input is disabled must be ignored, not stored for later.
        rig.controller.SetJumpKey();
        Assert.False(rig.controller.jumpKey);
        Assert.False(rig.anchor.activeSelf);
        Assert.Null(Find(rig, "Exclamation"));

        // The eyes must open between 0.4 and 0.6 s after the first frame.
        rig.Run(0.2f);
        Assert.True(rig.anchor.activeSelf);
        Assert.Equal("PlayerEyesOpen", rig.eyesAnimator.currentStateName);
        var mark = Find(rig, "Exclamation");
        Assert.NotNull(mark);
        Assert.Same(rig.go.transform, mark!.transform.parent);
        // Raised by the block's size above its centre, in world units.
        Assert.Equal(rig.go.transform.position + new Vec3(0f, 2f, 0f), mark.transform.position);
        Assert.Equal(new[] { "jump" }, rig.Sounds());
        Assert.False(rig.controller.inputenabled);

        // This brings the time to 1.4 s with input still off. The last 0.2 s must switch it on, so
        // control comes about a second after the eyes open.
        rig.Run(0.8f);
        Assert.False(rig.controller.inputenabled);
        rig.Run(0.2f);
        Assert.True(rig.controller.inputenabled);
        rig.controller.SetJumpKey();
        Assert.True(rig.controller.jumpKey);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Only_a_jump_in_the_air_puffs_smoke_just_above_the_block(int jumpCountAfterJump, bool smoke)
    {
        var rig = new CharacterRig(p => p.playerStartsAwake = true);
        rig.go.transform.position = new Vec3(3f, 4f, 0f);
        rig.RunFrames(1);

        // The callback is invoked directly, so the count is set by hand to what it would be after
        // the jump: 1 is the jump from the ground, 2 and above are jumps in the air.
        rig.controller.jumpCount = jumpCountAfterJump;
        rig.controller.onJumpCallback();

        var puff = Find(rig, "JumpSmoke");
        Assert.Equal(smoke, puff is not null);
        if (puff is null) return;
        // Without a parent the puff stays where the jump happened instead of moving along with the
        // block.
        Assert.Null(puff.transform.parent);
        Assert.Equal(new Vec3(3f, 4.2f, 0f), puff.transform.position);
        Assert.Equal(0f, puff.transform.rotation);
    }

    [Theory]
    [InlineData(1, 2, 0.5f)]
    [InlineData(2, 1, 0.5f)]
    [InlineData(1, 3, 1f)]
    [InlineData(3, 1, 0.25f)]
    public void A_size_change_takes_its_time_keeps_gravity_only_when_growing_and_ends_exactly_at_the_new_size(int from, int to, float seconds)
    {
        var rig = new CharacterRig(p => p.playerStartsAwake = true, size: from);
        var rb = rig.go.GetComponent<RigidBody2D>()!;
        rig.RunFrames(1);
        // Gives the body a known gravity before the change. The 3 expected below is this base
        // value.
        rb.gravityScale = rig.controller.baseGravityScale;
        var announced = new List<int>();
        rig.player.onSizeChangeCallback += announced.Add;
        rig.audio.played.Clear();

        rig.player.StartRoutine(rig.player.ChangeBlockScale(to, seconds));
        Assert.True(rig.player.isChangingSize);
        Assert.Equal(new[] { "type-change" }, rig.Sounds());
        // A set gathers the distinct values seen, so one wrong frame adds a second value and fails
        // the comparison. It is filled only while the change runs, because gravity is restored
        // when it ends.
        var gravityWhileChanging = new HashSet<float>();
        var took = rig.RunUntil(() =>
        {
            if (rig.player.isChangingSize) gravityWhileChanging.Add(rb.gravityScale);
            return !rig.player.isChangingSize;
        });

        // The change can only end on a frame boundary, so the measured time may miss the requested
        // one slightly.
        Assert.InRange(took, seconds - 0.02f, seconds + 0.04f);
        // Growing keeps gravity at 3, while shrinking holds it at 0 until the end.
        Assert.Equal(to > from ? new[] { 3f } : new[] { 0f }, gravityWhileChanging);
        Assert.Equal(3f, rb.gravityScale);
        Assert.Equal(to, rig.player.block.blockScale);
        Assert.Equal(new Vec3(to, to, to), rig.go.transform.lossyScale);
        // Listeners are told once, with the final size and no steps in between.
        Assert.Equal(new[] { to }, announced);
    }

    [Fact]
    public void A_size_change_of_no_time_happens_at_once_and_still_sounds()
    {
        var rig = new CharacterRig(p => p.playerStartsAwake = true);
        rig.RunFrames(1);
        rig.audio.played.Clear();

        var r = rig.player.StartRoutine(rig.player.ChangeBlockScale(3, 0f));

        // The routine is finished when StartRoutine returns, without a frame having run.
        Assert.True(r.isDone);
        Assert.False(rig.player.isChangingSize);
        Assert.Equal(3, rig.player.block.blockScale);
        Assert.Equal(new[] { "type-change" }, rig.Sounds());
    }

    [Fact]
    public void A_size_change_respects_the_scale_of_a_parent()
    {
        var rig = new CharacterRig(p => p.playerStartsAwake = true);
        var parent = rig.host.CreateObject("Platform");
        parent.transform.localScale = new Vec3(2f, 2f, 2f);
        rig.go.transform.SetParent(parent.transform, worldPositionStays: true);
        rig.RunFrames(1);
        // Keeping its world size of 1 under a parent of scale 2 leaves the block a local scale of
        // 0.5.
        Assert.Equal(0.5f, rig.go.transform.localScale.X);

        rig.player.StartRoutine(rig.player.ChangeBlockScale(2, 0.3f));
        var took = rig.RunUntil(() => !rig.player.isChangingSize);

        Assert.InRange(took, 0.28f, 0.34f);
        // The requested size is a world size: 2 divided by the parent's 2 gives a local scale of
        // 1.
        Assert.Equal(new Vec3(1f, 1f, 1f), rig.go.transform.localScale);
        Assert.Equal(new Vec3(2f, 2f, 2f), rig.go.transform.lossyScale);
    }
}
