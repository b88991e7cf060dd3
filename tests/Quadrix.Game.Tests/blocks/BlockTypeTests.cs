/*
 * Tests that a block takes the type its specifier names, and that a character's controller ends
 * with the values belonging to that type. TypeOf looks up the shared type instances, and Character
 * builds a playable block. TestWorld.StartAll has to run before a test reads what start-up
 * assigns, such as blockType or the sprite. The type instances are shared between tests, so a test
 * that needs a different type makes its own.
 */
using Quadrix.Engine.Animation;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Game.blocks;
using Quadrix.Game.character;

namespace Quadrix.Game.Tests.blocks;

public class BlockTypeTests
{
    /// <summary>
    /// Read from the enum, so a new value joins the theories by itself. With seven values
    /// Specifiers gives 7 cases and Pairs gives 49, including each type paired with itself.
    /// </summary>
    private static readonly BlockTypeSpecifier[] allSpecifiers = Enum.GetValues<BlockTypeSpecifier>();

    public static TheoryData<BlockTypeSpecifier> Specifiers() => new(allSpecifiers);

    public static TheoryData<BlockTypeSpecifier, BlockTypeSpecifier> Pairs()
    {
        var data = new TheoryData<BlockTypeSpecifier, BlockTypeSpecifier>();
        foreach (var from in allSpecifiers)
        {
            foreach (var to in allSpecifiers) data.Add(from, to);
        }

        return data;
    }

    private static BlockType TypeOf(BlockTypeSpecifier s)
    {
        // The value is discarded: the read is there for its side effect, so that the dictionary is
        // filled before the null-forgiving lookup below.
        _ = TestWorld.assets;
        return BlockTypeManager.blockTypeDictionary![s];
    }

    /// <summary>
    /// Builds the character without starting it, so a caller can still change the controller before
    /// StartAll. The animator gets an IsToxic parameter because the pair test sets and reads it.
    /// </summary>
    private static ControlledBlock Character(Engine.Runtime.GameHost host, BlockTypeSpecifier start = BlockTypeSpecifier.defaultType) =>
        TestWorld.ControlledBlock(host, root =>
        {
            root.AddComponent<SpriteRenderer>();
            root.AddComponent<Animator>().controller = new AnimatorController("character").AddBool("IsToxic");
            root.GetComponent<Block>()!.blockTypeSpecifier = start;
            root.AddComponent<PlayerScript>();
        });

    [Fact]
    public void The_data_asset_holds_seven_distinct_types_each_with_its_own_colour_and_symbol()
    {
        // A specifier without an entry here makes the lookup below throw, so a new enum value also
        // needs its class name added.
        var expectedClasses = new Dictionary<BlockTypeSpecifier, string>
        {
            [BlockTypeSpecifier.defaultType] = "DefaultType",
            [BlockTypeSpecifier.jumpType] = "JumpType",
            [BlockTypeSpecifier.gravityFlipType] = "GravityFlipType",
            [BlockTypeSpecifier.inactiveBlock] = "InactiveBlockType",
            [BlockTypeSpecifier.toxicType] = "ToxicType",
            [BlockTypeSpecifier.mirrorBlockType] = "MirrorBlockType",
            [BlockTypeSpecifier.sizeChangeType] = "SizeChangeType",
        };
        var types = allSpecifiers.Select(TypeOf).ToArray();
        foreach (var s in allSpecifiers) Assert.Equal(expectedClasses[s], TypeOf(s).typename);
        Assert.Equal(7, types.Distinct().Count());
        Assert.Equal(7, types.Select(t => t.color).Distinct().Count());
        // Empty symbols are dropped before counting, so one type without a symbol leaves six and
        // fails, just as two types sharing a symbol would.
        Assert.Equal(7, types.Select(t => t.symbol).Where(s => s.Length > 0).Distinct().Count());
        Assert.Same(TestWorld.types.inactiveBlockType, TypeOf(BlockTypeSpecifier.inactiveBlock));
    }

    [Theory]
    [MemberData(nameof(Specifiers))]
    public void A_block_starts_with_its_named_type_its_picture_and_the_transfer_flag_of_that_type(BlockTypeSpecifier start)
    {
        var host = TestWorld.Host();
        var go = host.Instantiate(new Template("block", root =>
        {
            root.AddComponent<SpriteRenderer>();
            root.AddComponent<Block>().blockTypeSpecifier = start;
        }));
        var block = go.GetComponent<Block>()!;
        TestWorld.StartAll(host);

        var type = TypeOf(start);
        Assert.Same(type, block.blockType);
        // Four types give themselves away on contact; the inactive, mirror and size change types
        // do not. The pair test below repeats this list, so the two must change together.
        var gives = start is BlockTypeSpecifier.defaultType or BlockTypeSpecifier.jumpType or BlockTypeSpecifier.gravityFlipType or BlockTypeSpecifier.toxicType;
        Assert.Equal(gives, block.transferTypeOnCollision);
        var renderer = go.GetComponent<SpriteRenderer>()!;
        // Without this check the next one would also pass when both sprites are null.
        Assert.NotNull(type.sprite);
        Assert.Same(type.sprite, renderer.sprite);
        Assert.Equal(Color.White, renderer.color); // the picture is drawn in the type's colour, not tinted again
        Assert.Equal(start, block.blockTypeSpecifier);
    }

    [Fact]
    public void A_type_whose_picture_is_not_drawn_shows_as_a_square_in_its_colour()
    {
        // A type instance of this test's own, so the shared types keep their pictures.
        var unpainted = new JumpType { color = new Color(0.2f, 0.6f, 0.3f) };
        var host = TestWorld.Host();
        var go = host.Instantiate(new Template("block", root =>
        {
            root.AddComponent<SpriteRenderer>().color = new Color(1f, 1f, 1f, 0.5f);
            root.AddComponent<Block>();
        }));
        var block = go.GetComponent<Block>()!;
        TestWorld.StartAll(host);

        // StartAll has already given the renderer the sprite of the block's starting type, so the
        // null sprite asserted below shows that an old picture is removed.
        block.ShowPicture(unpainted);

        var renderer = go.GetComponent<SpriteRenderer>()!;
        Assert.Null(renderer.sprite);
        Assert.Equal(new Color(0.2f, 0.6f, 0.3f, 0.5f), renderer.color); // the renderer's own transparency is kept
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_character_ends_with_the_values_of_its_new_type_whatever_it_had_before(BlockTypeSpecifier from, BlockTypeSpecifier to)
    {
        var host = TestWorld.Host();
        var character = Character(host, from);
        TestWorld.StartAll(host);
        var player = character.go.GetComponent<PlayerScript>()!;
        var animator = character.go.GetComponent<Animator>()!;
        // Nothing in the game sets it; raised here to see that a character of another type gets it cleared.
        if (from != BlockTypeSpecifier.defaultType) animator.SetBool("IsToxic", true);

        // Called after StartAll, so the values of the starting type are already in place and must
        // be overwritten.
        TypeOf(to).SetupPlayer(player);

        var c = character.controller;
        var expectedJumps = to == BlockTypeSpecifier.jumpType ? 2 : 1;
        // Only the flip type turns the signs: 1.2 becomes -1.2 and the jump force is negated.
        // Going from the flip type to another one must bring both back to positive.
        var reversed = to == BlockTypeSpecifier.gravityFlipType;
        // Reading the force from a second, unstarted character keeps the expectation in step with
        // the controller's default, with no number copied here.
        var force = Character(host).controller.jumpForce; // an untouched character's
        Assert.Equal(expectedJumps, c.jumpsAllowed);
        Assert.Equal(reversed, c.gravityReverse);
        Assert.False(c.wallJumpAllowed);
        Assert.Equal(reversed ? -1.2f : 1.2f, c.recordedJumpDistanceValue);
        Assert.Equal(reversed ? -force : force, c.jumpForce, 3);
        Assert.Same(TypeOf(to), character.block.blockType);
        Assert.False(animator.GetBool("IsToxic"));
        var gives = to is BlockTypeSpecifier.defaultType or BlockTypeSpecifier.jumpType or BlockTypeSpecifier.gravityFlipType or BlockTypeSpecifier.toxicType;
        Assert.Equal(gives, character.block.transferTypeOnCollision);
    }

    [Fact]
    public void The_default_type_on_a_default_character_still_writes_every_default_value()
    {
        var host = TestWorld.Host();
        var character = Character(host);
        TestWorld.StartAll(host);
        var c = character.controller;
        // Each value is first moved off its default, such as 4 jumps instead of 1, so a setup that
        // returned early because the type is already the default would fail.
        c.jumpsAllowed = 4;
        c.gravityReverse = true;
        c.wallJumpAllowed = true;
        c.SetJumpDistance(-3f);

        TestWorld.types.defaultType!.SetupPlayer(character.go.GetComponent<PlayerScript>()!);

        Assert.Equal((1, false, false, 1.2f), (c.jumpsAllowed, c.gravityReverse, c.wallJumpAllowed, c.recordedJumpDistanceValue));
    }

    [Fact]
    public void A_character_starting_as_jump_type_is_first_reset_to_every_default_value()
    {
        var host = TestWorld.Host();
        var character = Character(host, BlockTypeSpecifier.jumpType);
        // Set before StartAll, so start-up has to clear both flags. Writing only the jump count of
        // 2 would leave them true.
        character.controller.wallJumpAllowed = true;
        character.controller.gravityReverse = true;
        TestWorld.StartAll(host);

        Assert.Equal((2, false, false), (character.controller.jumpsAllowed, character.controller.gravityReverse, character.controller.wallJumpAllowed));
    }

    [Fact]
    public void A_plain_block_with_a_controller_takes_a_type_without_its_controller_being_touched()
    {
        var host = TestWorld.Host();
        // Unlike Character, this template adds no PlayerScript. The block still takes the flip
        // type, but the 3 jumps and the normal gravity stay.
        var blockOnly = TestWorld.ControlledBlock(host, root => root.GetComponent<Block>()!.blockTypeSpecifier = BlockTypeSpecifier.gravityFlipType);
        blockOnly.controller.jumpsAllowed = 3;
        TestWorld.StartAll(host);

        Assert.Same(TestWorld.types.gravityFlipType, blockOnly.block.blockType);
        Assert.Equal(3, blockOnly.controller.jumpsAllowed);
        Assert.False(blockOnly.controller.gravityReverse);
    }

    [Theory]
    [InlineData(1f, 1f, 1)]
    [InlineData(2.4f, 3f, 2)]
    [InlineData(2.6f, 2.6f, 3)]
    [InlineData(2.5f, 2.5f, 2)]
    [InlineData(1.5f, 1.5f, 2)]
    public void The_block_size_comes_from_the_x_scale_rounded_half_to_even(float sx, float sy, int expected)
    {
        var host = TestWorld.Host();
        var go = host.Instantiate(new Template("block", root =>
        {
            root.transform.localScale = new Vec3(sx, sy, 1f);
            root.AddComponent<Block>();
        }));
        // No StartAll has run, so the size must be right straight after instantiation. Ties go to
        // the even number, so 2.5 and 1.5 both give 2; scale (2.4, 3) also gives 2, which shows
        // that y has no say.
        Assert.Equal(expected, go.GetComponent<Block>()!.blockScale);
    }
}
