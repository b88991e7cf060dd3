/*
 * Plays shipped levels headless with their scripts and reads back what the ability panel shows:
 * its labels, pips, pictures, place and opacity. A test opens a session, runs it for some game
 * seconds and compares the panel's fields with what the script has done by then. Each Run goes on
 * from where the last one stopped, so the moments add up, and changing one length or the script
 * shifts every check after it. The name table is checked without a session.
 */
using Quadrix.Engine.UI;
using Quadrix.Game.blocks;
using Quadrix.Game.level.hud;
using Quadrix.Game.level.replay;

namespace Quadrix.Game.Tests.level.hud;

/// <summary>
/// The tests read GameManager.instance and BlockTypeManager.blockPropertiesData, which are static;
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("GameManager")]
public class AbilityHudTests
{
    /// <summary>
    /// The name is a path below levels/ without extension, so "sandbox/scale" works too. Level and
    /// script share it, and a level without a script fails here at the read. The caller owns the
    /// session and disposes it.
    /// </summary>
    private static LevelSession Sandbox(string name)
    {
        var script = File.ReadAllText(LevelFixture.assets.FullPath("levels/" + name, ".script"));
        return LevelFixture.Open(LevelFixture.Shipped(name), script);
    }

    private static AbilityHud HudOf(LevelSession session) => session.host.FindObjectOfType<AbilityHud>()!;

    /// <summary>
    /// One tuple for the four labels, so that a failed comparison prints the whole panel and not
    /// just the first label that differs.
    /// </summary>
    private static (string type, string jumps, string gravity, string size) Shown(AbilityHud hud) =>
        (hud.typeName!.text, hud.jumpsText!.text, hud.gravityText!.text, hud.sizeText!.text);

    // Full pips first, then empty ones, for the pips that show.
    private static string Pips(AbilityHud hud) =>
        string.Concat(hud.pips.Where(p => p.gameObject.activeSelf).Select(p => p.sprite == HudArt.PipFull ? "●" : "○"));

    /// <summary>
    /// The Run lengths add up to the moments checked: 1 s, 3.1 s, 3.45 s, 3.65 s and 13 s of the
    /// script.
    /// </summary>
    [Fact]
    public void The_sandbox_run_shows_the_jump_type_counting_its_air_jump_down_then_the_reversed_gravity()
    {
        using var session = Sandbox("sandbox");
        var hud = HudOf(session);

        // On plain floor before the first move.
        session.Run(1f);
        Assert.Equal(("Plain", "Jumps 1/1", "Gravity down", "Size 1"), Shown(hud));
        Assert.Equal("●", Pips(hud));
        Assert.Same(HudArt.ArrowDown, hud.gravityArrow!.sprite);

        // On the jump floor, on the ground: both jumps left.
        session.Run(2.1f);
        Assert.Equal(("Double jump", "Jumps 2/2", "Gravity down", "Size 1"), Shown(hud));
        Assert.Equal("●●", Pips(hud));
        Assert.Same(BlockTypeManager.blockPropertiesData!.jumpType!.sprite, hud.typePicture!.sprite);

        // The first jump at 3.3 s: one left in the air; the second at 3.55 s: none.
        session.Run(0.35f);
        // 1 + 2.1 + 0.35 = 3.45 s lies between the two jumps; the 0.2 s that follow lead to 3.65
        // s, just past the second.
        Assert.Equal("Jumps 1/2", hud.jumpsText!.text);
        Assert.Equal("●○", Pips(hud));
        // Proves that the character is in the air, so the count of one comes from the jump and not
        // from a change of floor.
        Assert.False(session.player!.playerController.collisionHandler!.inGroundContact);
        session.Run(0.2f);
        Assert.Equal("Jumps 0/2", hud.jumpsText.text);
        Assert.Equal("○○", Pips(hud));

        // The gravity-flip floor drops the character up to the ceiling.
        session.Run(9.35f);
        Assert.Equal(("Gravity flip", "Jumps 1/1", "Gravity up", "Size 1"), Shown(hud));
        Assert.Same(HudArt.ArrowUp, hud.gravityArrow.sprite);
        Assert.Same(BlockTypeManager.blockPropertiesData!.gravityFlipType!.sprite, hud.typePicture!.sprite);

        // The plain right wall sets it right again, and it ends in the goal.
        session.RunToEnd();
        Assert.Equal(("Plain", "Gravity down"), (hud.typeName!.text, hud.gravityText!.text));
    }

    [Fact]
    public void The_scale_blocks_show_the_size_growing_to_two_and_back_to_one()
    {
        using var session = Sandbox("sandbox/scale");
        var hud = HudOf(session);
        session.Run(0.4f);
        Assert.Equal("Size 1", hud.sizeText!.text);
        // The square's size before the first scale block is the measure for both later checks:
        // wider at size 2, and exactly this again at the end.
        var small = hud.sizeSquare!.sizeDelta;

        session.Run(1.6f);
        // Checks the character itself before the label, so that a level which no longer scales it
        // is told apart from a panel that does not follow.
        Assert.Equal(2, session.player!.block.blockScale);
        Assert.Equal("Size 2", hud.sizeText.text);
        Assert.True(hud.sizeSquare.sizeDelta.X > small.X, $"the square is {hud.sizeSquare.sizeDelta.X} wide at size 2, {small.X} at size 1");

        session.RunToEnd();
        Assert.Equal("Size 1", hud.sizeText.text);
        Assert.Equal(small, hud.sizeSquare.sizeDelta);
    }

    [Fact]
    public void A_label_is_written_only_when_its_value_changes_and_a_steady_frame_allocates_nothing()
    {
        using var session = Sandbox("sandbox");
        // The first second lets the panel write its first texts. The half second compared
        // afterwards ends at 1.5 s, before the script's first jump at 3.3 s, so no value shown has
        // a reason to change.
        session.Run(1f);
        var hud = HudOf(session);
        var labels = new[] { hud.typeName!, hud.jumpsText!, hud.gravityText!, hud.sizeText! };
        var before = labels.Select(l => l.text).ToArray();
        session.Run(0.5f);
        // Compares references, not contents: a label given an equal but newly built string would
        // fail here.
        Assert.All(labels.Zip(before), pair => Assert.Same(pair.Second, pair.First.text));

        var fade = session.host.FindObjectOfType<FadeUnderCharacter>()!;
        // One call of each outside the measurement, so that anything allocated on a first call is
        // not counted.
        hud.Update();
        fade.Update();
        // The counter covers this thread alone, and the loop calls the two Update methods directly
        // instead of stepping the session, so the rest of the game's frame stays out of the sum. A
        // single allocation in 1000 rounds makes the test fail.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            hud.Update();
            fade.Update();
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    [Theory]
    [InlineData(BlockTypeSpecifier.defaultType, "Plain")]
    [InlineData(BlockTypeSpecifier.jumpType, "Double jump")]
    [InlineData(BlockTypeSpecifier.gravityFlipType, "Gravity flip")]
    [InlineData(BlockTypeSpecifier.toxicType, "Toxic")]
    [InlineData(BlockTypeSpecifier.inactiveBlock, "Inactive")]
    [InlineData(BlockTypeSpecifier.mirrorBlockType, "Mirror")]
    [InlineData(BlockTypeSpecifier.sizeChangeType, "Scale")]
    public void Every_type_has_a_name_of_its_own(BlockTypeSpecifier specifier, string name)
    {
        // No session is opened in this test, so the types are set up here before one is looked up.
        TypeRegistry.Ensure();
        Assert.Equal(name, AbilityHud.NameOf(BlockTypeManager.GetBlockType(specifier)));
    }

    [Fact]
    public void The_hud_sits_in_the_top_left_clear_of_the_corner_buttons_and_catches_no_pointer()
    {
        using var session = Sandbox("sandbox");
        session.Run(0.1f);
        var hud = session.host.FindObjectOfType<AbilityHud>()!;
        var panel = hud.typeName!.transform.parent!.gameObject.GetComponent<UIRect>()!.rect;
        var canvas = hud.gameObject.GetComponent<Canvas>()!.size;
        // The y axis points up: yMax is the panel's top edge and has to lie in the upper tenth of
        // the canvas, while its left edge lies in the left quarter.
        Assert.True(panel.xMin < canvas.X / 4f && panel.yMax > canvas.Y * 0.9f, $"the panel is at {panel}");

        // The pause button is found by position, as the first child of the game UI; putting
        // another child before it would make this measure the wrong object.
        var pause = Quadrix.Game.flow.GameManager.instance!.gameUI!.transform.GetChild(0).gameObject.GetComponent<UIRect>()!.rect;
        Assert.True(panel.xMax < pause.xMin, $"the panel {panel} reaches the pause button {pause}");

        var graphics = new List<Graphic>();
        // Inactive objects are included, so pips hidden at the moment are checked as well. The
        // check for an empty list is needed because Assert.All passes when there is nothing to
        // look at.
        hud.gameObject.GetComponentsInChildren(graphics, includeInactive: true);
        Assert.NotEmpty(graphics);
        Assert.All(graphics, g => Assert.False(g.raycastTarget, $"'{g.gameObject.name}' catches pointers"));
    }

    [Fact]
    public void The_panel_fades_while_the_character_is_behind_it_and_comes_back_when_it_has_gone()
    {
        // World-1-2 starts the character on a ledge in the top left corner, under the panel.
        var script = File.ReadAllText(LevelFixture.assets.FullPath("levels/World-1-2", ".script"));
        using var session = LevelFixture.Open(LevelFixture.Shipped("World-1-2"), script);
        var fade = session.host.FindObjectOfType<FadeUnderCharacter>()!;
        var hud = HudOf(session);

        session.Run(1f);
        Assert.True(fade.covering);
        Assert.Equal(fade.coveredOpacity, fade.opacity);
        // Dividing the drawn alpha by the label's own alpha leaves the factor the fade applies,
        // whatever the text colour is.
        Assert.Equal(fade.coveredOpacity, hud.typeName!.drawnColor.a / hud.typeName.color.a, 3);

        session.RunToEnd();
        Assert.False(fade.covering);
        Assert.Equal(1f, fade.opacity);
        Assert.Equal(1f, hud.typeName.drawnColor.a / hud.typeName.color.a, 3);
    }
}
