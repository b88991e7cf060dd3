/*
 * Checks how a scale-changing block picks the duration of a resize and how it resizes a character
 * that touches it. ScaleBlock and Character build the two sides by hand, and a first frame runs
 * their start-up calls. The resize tests then send the collision message straight to the block, so
 * no group or real contact is needed, and run frames to let the change play out.
 */
using Quadrix.Engine.Physics;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;
using Quadrix.Game.blocks;
using Quadrix.Game.character;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.blocks;

public class BlockScaleChangerTests
{
    private static BlockScaleChanger ScaleBlock(GameHost host, int size)
    {
        // The transform's scale is what gives the block its size, and that is the size a character
        // changes to.
        var go = host.CreateObject($"scale {size}");
        go.transform.localScale = new Vec3(size, size, 1);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<Block>().blockTypeSpecifier = BlockTypeSpecifier.sizeChangeType;
        var s = go.AddComponent<BlockScaleChanger>();
        // Six different durations, so the one picked is plain to see.
        s.time1XTo2X = 12f;
        s.time2XTo1X = 21f;
        s.time1XTo3X = 13f;
        s.time3XTo1X = 31f;
        s.time2XTo3X = 23f;
        s.time3XTo2X = 32f;
        return s;
    }

    /// <summary>
    /// Columns are the block's size, which is the new one, the character's present size, and the
    /// expected duration. The first row shrinks a character from 2 to 1 and expects 21, the 2 to 1
    /// time.
    /// </summary>
    [Theory]
    [InlineData(1, 2f, 21f)]
    [InlineData(1, 3f, 31f)]
    [InlineData(2, 1f, 12f)]
    [InlineData(2, 3f, 13f)] // 3 → 2 takes the "1 to 3" time, as the levels were tuned
    [InlineData(3, 1f, 31f)] // 1 → 3 takes the "3 to 1" time
    [InlineData(3, 2f, 32f)] // 2 → 3 takes the "3 to 2" time; "2 to 3" is never used
    [InlineData(3, 2.000001f, 32f)] // sizes compare approximately
    public void The_duration_is_picked_by_the_new_size_and_the_old_one(int blockSize, float characterSize, float expected)
    {
        var host = new GameHost { rethrowExceptions = true };
        var s = ScaleBlock(host, blockSize);
        host.RunFrame(1f / 60f);

        Assert.Equal(expected, s.GetChangeTime(characterSize));
    }

    private static PlayerScript Character(GameHost host, bool takesTypes = true, int size = 1)
    {
        var go = host.CreateObject("character");
        go.transform.localScale = new Vec3(size, size, size);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<RigidBody2D>();
        go.AddComponent<PlayerCollisionHandler>();
        go.AddComponent<BlockController>();
        // This flag decides whether the character can be resized at all; the last test turns it
        // off.
        go.AddComponent<Block>().changeTypeOnCollision = takesTypes;
        var p = go.AddComponent<PlayerScript>();
        p.wakePlayerAfterStart = false;
        return p;
    }

    [Fact]
    public void A_size_1_character_touching_a_2x2_scale_block_grows_to_size_2_and_touching_again_meanwhile_does_nothing()
    {
        // The hosts here are created without assets, so the shared type registry has to be ready
        // before their blocks start.
        TypeRegistry.Ensure();
        var host = new GameHost { rethrowExceptions = true };
        var s = ScaleBlock(host, 2);
        // Replaces the 12 set by ScaleBlock, which is far too long for the frames run below.
        s.time1XTo2X = 0.5f;
        var character = Character(host);
        var sizes = new List<int>();
        character.onSizeChangeCallback += sizes.Add;
        host.RunFrame(1f / 60f);

        s.gameObject.SendMessage("OnBlockGroupCollision", character.gameObject);
        Assert.True(character.isChangingSize);
        host.RunFrames(10);
        s.gameObject.SendMessage("OnBlockGroupCollision", character.gameObject);
        // A scale strictly between 1 and 2 shows that the change is gradual and still running when
        // the second touch arrives.
        Assert.InRange(character.transform.lossyScale.X, 1.1f, 1.9f);

        host.RunFrames(30);
        Assert.False(character.isChangingSize);
        Assert.Equal(2, character.block.blockScale);
        Assert.Equal(2f, character.transform.lossyScale.X);
        Assert.Equal(new[] { 2 }, sizes); // one change, not two

        s.gameObject.SendMessage("OnBlockGroupCollision", character.gameObject);
        Assert.False(character.isChangingSize); // already that size
    }

    [Fact]
    public void A_character_that_takes_no_types_and_a_body_without_a_character_are_never_resized()
    {
        TypeRegistry.Ensure();
        var host = new GameHost { rethrowExceptions = true };
        // From size 1 to 3 takes 13 here, so a resize wrongly begun would still be running when
        // the flag is checked.
        var s = ScaleBlock(host, 3);
        var stubborn = Character(host, takesTypes: false);
        var plain = host.CreateObject("plain block");
        plain.AddComponent<SpriteRenderer>();
        // The plain block does take types, so the missing character component is the only thing
        // left to keep it from being resized.
        plain.AddComponent<Block>().changeTypeOnCollision = true;
        host.RunFrame(1f / 60f);

        s.gameObject.SendMessage("OnBlockGroupCollision", stubborn.gameObject);
        s.gameObject.SendMessage("OnBlockGroupCollision", plain);
        host.RunFrames(60);

        Assert.False(stubborn.isChangingSize);
        Assert.Equal(1, stubborn.block.blockScale);
        Assert.Equal(1f, plain.transform.lossyScale.X);
    }
}
