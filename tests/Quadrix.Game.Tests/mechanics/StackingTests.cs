/*
 * Checks what happens when blocks rest on each other or on the character: who is listed in whose
 * aboveMe, who becomes whose transform parent, what weight and mass result, and when a stack
 * freezes or is released. Each test builds a small world, runs it until the pieces have settled,
 * then disturbs it by moving a body, holding a key or changing the character's size, and runs it
 * again before reading the outcome. Where a reaction has to be immediate, the test reads it
 * without running another step.
 */
using Quadrix.Game.blocks;
using Quadrix.Game.flow;
using Quadrix.Game.level.build;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.mechanics;

/// <summary>
/// Two measures are kept apart here. GetWeight counts cells and decides freezing, while
/// GetPhysicsMass and weightBeingCarried add up body masses, in which a frozen block counts 100
/// instead of 1. In these cases a size-1 character moves a weight of 1 and a size-2 character a
/// weight of 4.
/// </summary>
public class StackingTests
{
    /// <summary>
    /// The character's right edge is two empty cells from the stack, so a test that pushes first
    /// has to let it walk there.
    /// </summary>
    private const string stack = """
        legend:
        # = terrain
        P = player
        u = block
        l = block
        grid:
        ..................
        ....u.............
        .P..l.............
        ##################
        """;

    /// <summary>
    /// The size-2 layout is made by replacing exact pieces of the text, and a piece that is not
    /// found is left as it was without an error. A change to the grid above must therefore be
    /// matched here. The bigger character fills columns 0 and 1, which keeps the same two-cell gap
    /// to the stack.
    /// </summary>
    private static MechanicsWorld Stack(int playerSize) =>
        new(playerSize == 1 ? stack : stack.Replace("P = player", "P = player size=2").Replace(".P..l", "PP..l").Replace("....u", "PP..u"));

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_block_on_a_block_is_carried_and_the_pair_is_too_heavy_for_a_size_1_character(int playerSize, bool lowerFrozen)
    {
        using var w = Stack(playerSize);
        w.Seconds(0.5f);

        var upper = w.Get<MovingBlockWeightChecker>('u');
        var lower = w.Get<MovingBlockWeightChecker>('l');
        Assert.Same(lower.transform, upper.transform.parent);
        Assert.Contains(upper, lower.aboveMe);
        // Each block covers one cell: the lower counts itself and the one above, 1 + 1 = 2, and
        // the upper only itself.
        Assert.Equal((2, 1), (lower.GetWeight(), upper.GetWeight()));
        Assert.Equal(lowerFrozen, lower.BC!.frozen);
        Assert.Equal(lowerFrozen ? 101f : 2f, lower.GetPhysicsMass(), 3); // a frozen body counts with its mass of 100
        Assert.Equal(lowerFrozen ? BlockController.unmovableWeight : BlockController.baseWeight, lower.rb2D!.mass);
        // Freezing is decided for each block by what it carries, and the upper one carries
        // nothing.
        Assert.False(upper.BC!.frozen);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_a_character_big_enough_pushes_the_stack(int playerSize, bool moves)
    {
        using var w = Stack(playerSize);
        w.Seconds(0.5f);
        var lower = w.One('l');
        var startX = lower.transform.position.X;

        // The 1.5 s cover both the walk over the gap and the push, so the stack has to move more
        // than a cell in what remains.
        w.keys.right = true;
        w.Seconds(1.5f);

        var moved = lower.transform.position.X - startX;
        Assert.True(moves ? moved > 1f : moved < 0.1f, $"the stack moved {moved:F3}");
        Assert.Contains(w.Get<MovingBlockWeightChecker>('u'), lower.GetComponent<MovingBlockWeightChecker>()!.aboveMe); // still on it
    }

    [Fact]
    public void Lifted_off_the_upper_block_leaves_the_stack_and_the_lower_one_is_released()
    {
        using var w = Stack(1);
        w.Seconds(0.5f);
        var lower = w.Get<MovingBlockWeightChecker>('l');
        var upper = w.Get<MovingBlockWeightChecker>('u');
        Assert.True(lower.BC!.frozen);

        // Setting the position moves the body at once to a place clear of the stack, a little
        // above the floor. The steps that follow let the contacts notice it has gone.
        upper.rb2D!.position = new Vec2(8.5f, 1.52f);
        w.Seconds(0.3f);

        Assert.Empty(lower.aboveMe);
        Assert.Null(upper.transform.parent);
        Assert.False(lower.BC.frozen);
        // The mass must return to 1 along with the flag, otherwise the released block would still
        // be as heavy as a frozen one.
        Assert.Equal(1f, lower.rb2D!.mass);
    }

    [Fact]
    public void A_stack_frozen_by_its_row_too_stays_frozen_by_its_weight_when_its_row_neighbour_leaves()
    {
        using var w = new MechanicsWorld("""
            legend:
            # = terrain
            P = player
            u = block
            l = block
            n = block
            grid:
            ............
            ....u.......
            .P..ln......
            ############
            """);
        w.Seconds(0.5f);
        var lower = w.Get<MovingBlockWeightChecker>('l');
        Assert.True(lower.BC!.frozen); // a row of two and a stack of two: too much for a size-1 character either way

        // Takes away the row as a reason to freeze and leaves the weight of 2. Recounting the row
        // to one cell must not release a block that its load still holds.
        w.Get<MovingBlockWeightChecker>('n').rb2D!.position = new Vec2(10.5f, 0.52f);
        w.Seconds(0.3f);

        Assert.Equal(2, lower.GetWeight());
        Assert.True(lower.BC.frozen);
        var startX = lower.transform.position.X;
        // Pushes as well as reading the flag, to show that the stack really stays put.
        w.keys.right = true;
        w.Seconds(1.5f);
        Assert.True(lower.transform.position.X - startX < 0.1f, $"the stack moved {lower.transform.position.X - startX:F3}");
    }

    /// <summary>
    /// The load is 4 + 1 = 5 cells: one more than a size-2 character moves, but within reach of a
    /// size-3 one, which moves nine in PushChainTests.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_block_weighs_its_area_so_a_cell_on_a_2x2_block_is_too_heavy_for_a_size_2_character(int playerSize, bool frozen)
    {
        using var w = new MechanicsWorld(playerSize == 2
            ? """
              legend:
              # = terrain
              P = player size=2
              u = block
              B = block size=2
              grid:
              ..............
              .......u......
              .PP....BB.....
              .PP....BB.....
              ##############
              """
            : """
              legend:
              # = terrain
              P = player size=3
              u = block
              B = block size=2
              grid:
              ..............
              PPP....u......
              PPP....BB.....
              PPP....BB.....
              ##############
              """);
        w.Seconds(0.5f);
        var lower = w.Get<MovingBlockWeightChecker>('B');
        var upper = w.Get<MovingBlockWeightChecker>('u');

        Assert.Contains(upper, lower.aboveMe);
        Assert.Equal((4 + 1, 1), (lower.GetWeight(), upper.GetWeight())); // 2 × 2 cells and one cell
        Assert.Equal(frozen, lower.BC!.frozen);
    }

    [Fact]
    public void A_frozen_block_that_leaves_keeps_its_place_in_the_weight_bookkeeping()
    {
        using var w = new MechanicsWorld("""
            legend:
            # = terrain
            P = player
            t = block
            m = block
            b = block
            grid:
            ..........
            ....t.....
            ....m.....
            .P..b.....
            ##########
            """);
        w.Seconds(0.5f);
        var bottom = w.Get<MovingBlockWeightChecker>('b');
        var middle = w.Get<MovingBlockWeightChecker>('m');
        Assert.Equal(3, bottom.GetWeight());
        // The middle block is frozen by its own load, itself and the top one, and that is the
        // condition this case depends on: an unfrozen block that leaves is taken off the list, as
        // the lifted block above shows.
        Assert.True(middle.BC!.frozen); // weight 2 and resting square on the bottom block

        middle.rb2D!.position = new Vec2(8.5f, 1.52f);
        w.Seconds(0.3f);

        // Its weight checker ignores the leaving; the contact handler still lets go of the parent it left.
        Assert.Contains(middle, bottom.aboveMe);
        // Still 1 + 1 + 1, as the middle block stays listed and the top one is counted through it.
        // The aboveMe list and the transform parent are separate records, and here they differ on
        // purpose of the check: one keeps the block, the other lets it go.
        Assert.Equal(3, bottom.GetWeight());
        Assert.Null(middle.transform.parent);
    }

    [Fact]
    public void Blocks_of_reversed_gravity_add_nothing_to_the_weight_or_mass_of_what_they_touch()
    {
        using var w = new MechanicsWorld("""
            legend:
            # = terrain
            P = player
            n = block
            a = block
            f = block type=gravityFlipType
            grid:
            ###########
            ...........
            ..a..f.....
            .P.n.......
            ###########
            """);
        // Two steps are enough for the blocks to wake and take on their gravity direction, which
        // the next checks confirm.
        w.Steps(2);
        var normal = w.Get<MovingBlockWeightChecker>('n');
        var same = w.Get<MovingBlockWeightChecker>('a');
        var flipped = w.Get<MovingBlockWeightChecker>('f');
        Assert.True(flipped.gravityReverse);
        Assert.False(normal.gravityReverse);

        // The list is filled by hand, so the sum is tested without depending on which contacts
        // came about. The block itself and the one of equal gravity make 2; counting the reversed
        // one would make 3.
        normal.aboveMe.Clear();
        normal.aboveMe.Add(same);
        normal.aboveMe.Add(flipped);
        Assert.Equal(2, normal.GetWeight());
        Assert.Equal(2f, normal.GetPhysicsMass(), 3);
    }

    [Fact]
    public void A_block_on_the_character_gets_the_grip_material_and_raises_its_jump_until_it_leaves()
    {
        using var w = new MechanicsWorld("""
            legend:
            # = terrain
            P = player
            b = block
            grid:
            ........
            ..b.....
            ..P.....
            ########
            """);
        var controller = w.player!.playerController;
        w.Seconds(0.5f);
        var onTop = w.Get<MovingBlockWeightChecker>('b');

        Assert.Same(onTop.frictionMaterial, onTop.rb2D!.sharedMaterial);
        // The character's own mass of 1 plus the block's 1. JumpHeightTests measures 2.282 cells
        // for this value with no load on top, so the lower jump below comes from having to lift
        // the block.
        Assert.Equal(2f, controller.weightBeingCarried, 3);
        // Measured once: lifting the block with it, about half a cell.
        Assert.Equal(0.60f, JumpHeightTests.JumpReach(w), 0.03f);
        Assert.Contains(onTop, w.player.GetComponent<PlayerWeightChecker>()!.aboveMe);

        // The jump has to be over and the block back on top before it is taken away, which the
        // check above makes sure of.
        onTop.rb2D.position = new Vec2(6.5f, 1.52f);
        w.Seconds(0.3f);

        // The grip material belongs to riding on the character, so it has to go when the block
        // leaves.
        Assert.Null(onTop.rb2D.sharedMaterial);
        Assert.Equal(1f, controller.weightBeingCarried, 3);
        // Alone again: its authored 1.2 cells, less what the steps lose (as measured in JumpHeightTests).
        Assert.Equal(1.117f, JumpHeightTests.JumpReach(w), 0.02f);
    }

    private const string twoOnTheCharacter = """
        legend:
        # = terrain
        P = player
        t = block
        m = block
        grid:
        ..........
        ...t......
        ...m......
        ...P......
        ##########
        """;

    /// <summary>The rigid-body masses resting on <paramref name="body"/>, its own included, counted from the bodies themselves.</summary>
    private static float MassesOn(IWeightInteractable body) =>
        body.rb2D!.mass + body.aboveMe.Sum(MassesOn);

    [Fact]
    public void The_weight_the_character_carries_is_what_rests_on_it_after_a_block_on_it_freezes_and_after_it_is_released()
    {
        using var w = new MechanicsWorld(twoOnTheCharacter);
        w.Seconds(0.5f);
        var character = w.player.GetComponent<PlayerWeightChecker>()!;
        var middle = w.Get<MovingBlockWeightChecker>('m');
        var top = w.Get<MovingBlockWeightChecker>('t');
        var controller = w.player.playerController;
        Assert.Contains(middle, character.aboveMe);
        Assert.True(middle.BC!.frozen); // the pair weighs 2: too heavy for a size-1 character
        // The character 1, the frozen middle block 100 and the top block 1. The middle block's
        // mass changes after it has already landed, so the freeze itself has to reach the
        // character's total.
        Assert.Equal(102f, MassesOn(character), 3);
        Assert.Equal(MassesOn(character), controller.weightBeingCarried, 3);

        // Without the top block the middle one weighs 1 and is released, which brings its mass
        // from 100 back to 1. The total the character carries must follow, down to 1 + 1 = 2.
        top.rb2D!.position = new Vec2(8.5f, 1.52f);
        w.Seconds(0.3f);

        Assert.Empty(middle.aboveMe);
        Assert.False(middle.BC.frozen);
        Assert.Equal(2f, MassesOn(character), 3);
        Assert.Equal(2f, controller.weightBeingCarried, 3);
        // Lifting the block with it, it rises about half a cell (measured 0.54), not tens of cells.
        Assert.Equal(0.54f, JumpHeightTests.JumpReach(w), 0.03f);
    }

    [Fact]
    public void A_block_landing_two_deep_on_the_character_gets_the_grip_material_and_its_weight_reaches_the_character()
    {
        using var w = new MechanicsWorld("""
            legend:
            # = terrain
            P = player
            t = block
            m = block
            grid:
            ..........
            ...t......
            ..........
            ..........
            ...m......
            ...P......
            ##########
            """);
        var character = w.player.GetComponent<PlayerWeightChecker>()!;
        var middle = w.Get<MovingBlockWeightChecker>('m');
        var top = w.Get<MovingBlockWeightChecker>('t');
        // Three steps let the middle block register on the character while the top one, two cells
        // higher, is still on its way. Its landing is then a separate event in a stack that
        // already exists.
        w.Steps(3);
        Assert.Contains(middle, character.aboveMe);
        Assert.Empty(middle.aboveMe); // the top block is still falling

        w.Seconds(1f);

        Assert.Contains(top, middle.aboveMe);
        // The top block touches only the middle one, so the grip has to be handed on through the
        // stack and not just to what lies directly on the character.
        Assert.Same(top.frictionMaterial, top.rb2D!.sharedMaterial);
        Assert.True(middle.BC!.frozen);
        // Expected and actual come by different routes: MassesOn walks the aboveMe lists afresh,
        // while the controller holds the value the game last gave it. A landing that was not
        // passed down would make them differ.
        Assert.Equal(MassesOn(character), w.player.playerController.weightBeingCarried, 3);
    }

    [Fact]
    public void A_block_landing_on_top_of_a_tower_reaches_the_bottom_block_which_becomes_too_heavy_for_a_size_2_character()
    {
        using var w = new MechanicsWorld("""
            legend:
            # = terrain
            P = player size=2
            f = block
            a = block
            b = block
            c = block
            d = block
            grid:
            ..........
            ......f...
            ..........
            ..........
            ......a...
            ......b...
            ......c...
            .PP...d...
            .PP.......
            ##########
            """);
        var bottom = w.Get<MovingBlockWeightChecker>('d');
        // The tower starts one cell above the floor and the fifth block two cells above the tower,
        // so after ten steps the four are stacked and the fifth has not arrived.
        w.Steps(10);
        Assert.Equal(4, bottom.GetWeight()); // four cells: as much as a size-2 character can move
        Assert.False(bottom.BC!.frozen);

        w.Seconds(1f);

        Assert.Contains(w.Get<MovingBlockWeightChecker>('f'), w.Get<MovingBlockWeightChecker>('a').aboveMe);
        // The landing touches only block a, so the new weight has to travel through b and c to d:
        // 4 + 1 = 5, one more than a size-2 character moves.
        Assert.Equal(5, bottom.GetWeight());
        Assert.True(bottom.BC.frozen);
    }

    [Fact]
    public void When_the_character_grows_a_stack_too_heavy_for_it_before_is_released_at_once()
    {
        using var w = Stack(1);
        w.Seconds(0.5f);
        var lower = w.Get<MovingBlockWeightChecker>('l');
        Assert.True(lower.BC!.frozen);

        w.player.StartRoutine(w.player.ChangeBlockScale(2, 0f));

        // No step runs after the growth, so the release must come from the size change itself and
        // not from a later contact. The weight of 2 is now within the limit of 4.
        Assert.False(lower.BC.frozen);
    }

    [Fact]
    public void After_the_level_is_loaded_again_a_stack_too_heavy_before_is_released_when_the_character_grows()
    {
        using var w = Stack(1);
        w.Seconds(0.5f);

        // A restart: the same level's scene is built again in place of the old one.
        LevelScenes.Open(w.host, w.level, new LevelTemplates(w.data));
        // After the reload w.player and the objects found by letter still refer to the first
        // scene. The new character is therefore taken from the GameManager, and the lower block is
        // found by its height.
        var character = GameManager.instance!.playerCharacter!;
        Assert.NotSame(w.player, character);
        w.Seconds(0.5f);
        var lower = w.host.FindObjectsOfType<MovingBlockWeightChecker>().OrderBy(b => b.transform.position.Y).First();
        Assert.Equal(2, lower.GetWeight());
        Assert.True(lower.BC!.frozen);

        // The size change has to reach the blocks of the new scene, which only works if they are
        // tied to the new character and not to the one from before.
        character.StartRoutine(character.ChangeBlockScale(2, 0f));

        Assert.False(lower.BC.frozen);
    }

    [Theory]
    [InlineData(1, 2, 0f)]
    [InlineData(1, 2, 0.5f)]
    [InlineData(2, 1, 0f)]
    [InlineData(2, 1, 0.5f)]
    public void A_block_on_a_character_that_changes_size_keeps_its_own_size_and_rides_on_its_top(int from, int to, float seconds)
    {
        using var w = new MechanicsWorld(from == 1
            ? """
              legend:
              # = terrain
              P = player
              b = block
              grid:
              ........
              ........
              ........
              ..b.....
              ..P.....
              ########
              """
            : """
              legend:
              # = terrain
              P = player size=2
              b = block
              grid:
              ........
              ........
              ..b.....
              ..PP....
              ..PP....
              ########
              """);
        w.Seconds(0.5f);
        var onTop = w.Get<MovingBlockWeightChecker>('b');
        var character = w.player;
        // Being a child is what makes this case delicate: a scale set on the character would pass
        // to the block as well, unless it is balanced out.
        Assert.Same(character.transform, onTop.transform.parent);

        character.StartRoutine(character.ChangeBlockScale(to, seconds));
        // Waits for the change itself and then another half second, so that the block can settle
        // on the new top even when the change is instant.
        w.Seconds(seconds + 0.5f);

        Assert.Equal(to, character.block.blockScale);
        Assert.Equal(to, character.transform.lossyScale.X, 4);
        Assert.Equal(to, character.eyesController!.eyesAnchor!.transform.lossyScale.X, 4); // its own parts change with it
        // The world scale is checked, not the local one, because the local scale may need to
        // differ from 1 to cancel the parent's.
        Assert.Equal(1f, onTop.transform.lossyScale.X, 4);
        Assert.Equal(1f, onTop.transform.lossyScale.Y, 4);
        if (to < from) return; // off centre on a shrinking character, the block may well tip off its edge

        var box = onTop.GetComponent<Quadrix.Engine.Physics.BoxCollider2D>()!.bounds;
        // Measures the collider too, since a block could report the right scale and still collide
        // at the wrong size. The lower bound allows a box somewhat smaller than a cell.
        Assert.InRange(box.max.X - box.min.X, 0.85f, 1.01f);
        Assert.Contains(onTop, character.GetComponent<PlayerWeightChecker>()!.aboveMe);
        // Resting on the character's new top: centres half its size and half a cell apart.
        Assert.Equal(to * 0.5f + 0.5f, onTop.transform.position.Y - character.transform.position.Y, 1);
    }

    [Fact]
    public void Grazing_the_upper_block_with_its_corner_the_character_does_not_carry_it_off_the_stack()
    {
        using var w = Stack(1);
        w.Seconds(0.5f);
        var upper = w.Get<MovingBlockWeightChecker>('u');
        var lower = w.Get<MovingBlockWeightChecker>('l');
        var characterLoad = w.player.GetComponent<PlayerWeightChecker>()!;

        w.keys.right = true; // up against the stack: the character's top corner touches the upper block's
        w.Seconds(1.5f);
        w.keys.right = false;
        // Touching a corner is not resting: listed here, the upper block would be treated as the
        // character's load and go with it.
        Assert.DoesNotContain(upper, characterLoad.aboveMe);

        // Walking away is the real test, because a block wrongly attached to the character would
        // be drawn to the left with it.
        w.keys.left = true;
        w.Seconds(1f);

        Assert.Contains(upper, lower.aboveMe);
        Assert.Same(lower.transform, upper.transform.parent);
        Assert.Equal(lower.transform.position.X, upper.transform.position.X, 1);
    }

    [Fact]
    public void A_heavy_stack_falling_through_the_air_is_not_frozen_until_it_rests_on_the_ground()
    {
        using var w = new MechanicsWorld("""
            legend:
            # = terrain
            P = player
            u = block
            l = block
            grid:
            ..........
            ....u.....
            ....l.....
            ..........
            ..........
            ..........
            .P........
            ##########
            """);
        var lower = w.Get<MovingBlockWeightChecker>('l');
        var frozenInTheAir = false;
        for (var i = 0; i < 15; i++)
        {
            w.Steps(1);
            // Collects over the steps, so a single step in which the block is frozen without
            // ground contact is enough to fail, even if it corrects itself later.
            frozenInTheAir |= lower.BC!.frozen && !lower.PCH!.inGroundContact;
        }

        Assert.False(frozenInTheAir);
        w.Seconds(1f);
        Assert.True(lower.PCH!.inGroundContact);
        // The weight of 2 was there during the fall as well. This shows the freeze was only held
        // back, and does come once the stack is on the ground.
        Assert.True(lower.BC!.frozen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_block_on_the_walking_character_rides_along_through_the_start_and_the_stop(int playerSize)
    {
        using var w = new MechanicsWorld(playerSize == 1
            ? """
              legend:
              # = terrain
              P = player
              b = block
              grid:
              ..............
              .b............
              .P............
              ##############
              """
            : """
              legend:
              # = terrain
              P = player size=2
              b = block
              grid:
              ..............
              .b............
              .PP...........
              .PP...........
              ##############
              """);
        w.Seconds(0.5f);
        var onTop = w.Get<MovingBlockWeightChecker>('b');
        var character = w.player.transform;
        var startX = character.position.X;
        // The starting offset is kept because the block need not be centred: on the size-2
        // character it sits over the left half. Only the change from this offset counts as drift.
        var offset = onTop.transform.position - character.position;
        Assert.Contains(onTop, w.player.GetComponent<PlayerWeightChecker>()!.aboveMe);

        w.keys.right = true;
        w.Seconds(1f);
        w.keys.right = false;
        // The stop has its own 0.6 s, as a block that rides along at a steady pace could still
        // slide on when the character brakes.
        w.Seconds(0.6f);

        var drift = onTop.transform.position - character.position - offset;
        Assert.True(character.position.X - startX > 2f, $"the character walked {character.position.X - startX:F3}");
        Assert.True(MathF.Abs(drift.X) < 0.1f && MathF.Abs(drift.Y) < 0.05f, $"the block drifted {drift.X:F3}, {drift.Y:F3} on the character");
        Assert.Contains(onTop, w.player.GetComponent<PlayerWeightChecker>()!.aboveMe);
    }

    [Fact]
    public void Pressing_into_the_side_of_a_pushable_column_in_the_air_the_character_falls_along_it()
    {
        using var w = new MechanicsWorld("""
            legend:
            # = terrain
            P = player
            c = block
            grid:
            ......#
            ..P.c.#
            ....c.#
            ....c.#
            ....c.#
            ....c.#
            #######
            """);
        // Of returns reading order, so index 0 is the top block of the column.
        var column = w.Of('c').Select(g => g.transform).ToArray();
        w.keys.right = true;
        // The starting height is read only after these steps, so that the fall measured below is
        // the part spent pressing against the column. The key stays held throughout.
        w.Steps(10); // across the gap and up against the column
        var character = w.player.transform;
        var top = character.position.Y;

        w.Seconds(0.4f);

        // Two one-cell bodies side by side have centres about 1 apart, so 1.05 allows only a
        // sliver between them. Without this check a free fall away from the column would pass as
        // well.
        Assert.True(column[0].position.X - character.position.X < 1.05f, "the character is against the column");
        // The character starts four cells above the floor, so 2.5 cells in 0.4 s means the
        // sideways press does not hold it up.
        Assert.True(top - character.position.Y > 2.5f, $"the character fell {top - character.position.Y:F3} along the column");
    }
    [Theory]
    [InlineData(false)] // the block on top
    [InlineData(true)]  // a block on the block on top
    public void A_block_never_comes_to_rest_on_what_rests_on_it(bool twoUp)
    {
        // In a jostling pile a block can meet one standing on it as its ground; resting on it would loop
        // the stack and weighing it would never end.
        using var w = new MechanicsWorld("""
            legend:
            # = terrain
            P = player size=2
            t = block
            u = block
            l = block
            grid:
            ....t.............
            PP..u.............
            PP..l.............
            ##################
            """);
        w.Seconds(0.8f);
        var lower = w.Get<MovingBlockWeightChecker>('l');
        // The second case puts a block in between. Looking only at what rests directly on the
        // lower block would miss that loop.
        var top = w.Get<MovingBlockWeightChecker>(twoUp ? 't' : 'u');
        Assert.Equal(3, lower.GetWeight());

        // Calls the landing handler directly with the upper block's collider, as the pile that
        // would cause it is hard to bring about in a small level.
        lower.OnHittingGround(top.GetComponent<Quadrix.Engine.Physics.Collider2D>()!);

        Assert.DoesNotContain(lower, top.aboveMe);
        // Getting an answer at all is part of the check, and 3 shows that the refused landing left
        // the stack as it was.
        Assert.Equal(3, lower.GetWeight());
        Assert.Null(lower.transform.parent);
    }
}
