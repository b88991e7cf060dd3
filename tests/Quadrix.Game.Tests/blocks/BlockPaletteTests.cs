/*
 * Checks the block palettes at three levels: the colours the types get, the pictures painted from
 * them, and the sprites in a running level. The colour tests turn each type's face into Lab
 * through ColourVision, for normal or simulated vision, and measure the closest pair; two further
 * tests check that arithmetic against known results. The picture tests sample single pixels of
 * painted sprites. The last test switches the process-wide palette, so it has to put it back
 * before other tests read it.
 */
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Storage;
using Quadrix.Game.blocks;
using Quadrix.Game.progress;
using Quadrix.Game.Tests.level;
using static Quadrix.Game.Tests.blocks.ColourVision;

namespace Quadrix.Game.Tests.blocks;

/// <summary>
/// The palettes of the block types. Distinctness is the CIEDE2000 difference of the faces' colours,
/// every pair of types, in normal vision and as protanopes and deuteranopes see them (Machado 2009).
/// The bar, 20, is what the standard palette gives its closest pair in normal vision (20.7: gravity flip
/// against inactive, plain against mirror): the other palettes keep every pair at least that far apart for
/// red-green colour-blind players too. The standard palette itself falls well short for them (4.4 for
/// jump against size change with protanopia), which is why the other palettes exist.
/// </summary>
[Collection(StaticStateGroup.name)]
public class BlockPaletteTests
{
    private const double distinct = 20.0;

    /// <summary>
    /// The order is part of the contract: the expected colours of the standard palette are matched
    /// to it by index, and the indices ClosestPair returns are looked up in it.
    /// </summary>
    private static BlockType[] Types()
    {
        // Reading the types through TestWorld builds the registry on first use, so no test here
        // has to set it up.
        var d = TestWorld.types;
        return [d.jumpType!, d.defaultType!, d.gravityFlipType!, d.inactiveBlockType!, d.toxicType!, d.mirrorBlockType!, d.sizeChangeType!];
    }

    /// <summary>
    /// Keeps the order of Types(), so a face's index also names its type.
    /// </summary>
    private static Color[] Faces(BlockPalette palette) => Types().Select(t => BlockPalettes.ColorOf(t, palette)).ToArray();

    [Fact]
    public void The_standard_palette_is_the_colours_and_pictures_the_types_had_before_there_were_palettes()
    {
        // One row per type in the order of Types(); a type moved or added there needs the same
        // change here.
        var before = new (string hex, string symbol)[]
        {
            ("#3DBE5A", "doubleChevronUp"), ("#C9CED6", "plain"), ("#8E5BE8", "flipArrows"), ("#5B6270", "hatched"),
            ("#E0483B", "cross"), ("#4CC6E6", "mirror"), ("#F2A93B", "nestedSquares"),
        };
        var types = Types();
        for (var i = 0; i < types.Length; i++)
        {
            Assert.Equal(Color.FromHex(before[i].hex), BlockPalettes.ColorOf(types[i], BlockPalette.standard));
            Assert.Equal(before[i].symbol, types[i].symbol);
            // The very picture a block got before: painted from the colour and symbol, the standard rim and white symbols.
            Assert.Same(BlockArt.Paint(Color.FromHex(before[i].hex), before[i].symbol), BlockArt.PictureOf(types[i], BlockPalette.standard));
        }

        Assert.Equal(new BlockArtStyle(0.55f, false), BlockPalettes.StyleOf(BlockPalette.standard));
    }

    [Theory]
    [InlineData(BlockPalette.redGreen)]
    [InlineData(BlockPalette.highContrast)]
    public void Every_other_palette_gives_every_type_a_colour_of_its_own(BlockPalette palette)
    {
        // Neither a palette without data nor a type without a colour throws: both come back as
        // null, so each gets its own assertion.
        var entry = BlockPalettes.DataOf(palette, TestWorld.types);
        Assert.NotNull(entry);
        Assert.All(Types(), t => Assert.True(entry!.ColorFor(t) is not null, $"{palette} leaves out {t.typename}"));
    }

    /// <summary>
    /// The standard palette is listed for normal vision only, because another test requires it to
    /// fall below half the bar for the other two.
    /// </summary>
    [Theory]
    [InlineData(BlockPalette.standard, Vision.normal)]
    [InlineData(BlockPalette.redGreen, Vision.normal)]
    [InlineData(BlockPalette.redGreen, Vision.protanopia)]
    [InlineData(BlockPalette.redGreen, Vision.deuteranopia)]
    [InlineData(BlockPalette.highContrast, Vision.normal)]
    [InlineData(BlockPalette.highContrast, Vision.protanopia)]
    [InlineData(BlockPalette.highContrast, Vision.deuteranopia)]
    public void Every_two_types_look_clearly_different(BlockPalette palette, Vision vision)
    {
        // Only the closest pair has to be checked: if it reaches the bar, so does every other
        // pair. The indices serve to name the two types in the failure message.
        var (i, j, difference) = ClosestPair(Faces(palette), vision);
        var types = Types();
        Assert.True(difference >= distinct, $"{palette}, {vision}: {types[i].typename} and {types[j].typename} differ by only {difference:F1}");
    }

    [Theory]
    [InlineData(Vision.protanopia)]
    [InlineData(Vision.deuteranopia)]
    public void The_standard_palette_is_what_red_green_colour_blindness_confuses(Vision vision)
    {
        // The simulation must see the confusion the other palettes are there for.
        var (_, _, difference) = ClosestPair(Faces(BlockPalette.standard), vision);
        Assert.True(difference < 10.0, $"the standard palette's closest pair differs by {difference:F1} with {vision}");
    }

    [Fact]
    public void The_high_contrast_palette_spreads_its_faces_over_nearly_all_lightness_and_draws_darker_rims()
    {
        // Distance between the lightest and the darkest face in Lab lightness, which runs from 0
        // for black to 100 for white.
        static double Span(BlockPalette p)
        {
            var l = Faces(p).Select(c => Seen(c, Vision.normal).L).ToArray();
            return l.Max() - l.Min();
        }

        // Bounded on both sides, so a standard palette whose span grows fails here as well as one
        // whose span shrinks.
        Assert.InRange(Span(BlockPalette.standard), 40.0, 45.0);
        Assert.True(Span(BlockPalette.highContrast) >= 75.0, $"lightness span {Span(BlockPalette.highContrast):F0}");
        // With the standard rim shade of 0.55, the high contrast one has to be below 0.275.
        Assert.True(BlockPalettes.StyleOf(BlockPalette.highContrast).rimShade < BlockArtStyle.standard.rimShade / 2f);
    }

    // Sharma, Wu and Dalal (2005), "The CIEDE2000 color-difference formula", test pairs 1, 7, 17-20 and 25.
    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, 0.0, 0.0, 50.0, -1.0, 2.0, 2.3669)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(50.0, 2.5, 0.0, 61.0, -5.0, 29.0, 22.8977)]
    [InlineData(50.0, 2.5, 0.0, 56.0, -27.0, -3.0, 31.9030)]
    [InlineData(50.0, 2.5, 0.0, 58.0, 24.0, 15.0, 19.4535)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    public void The_colour_difference_is_the_published_CIEDE2000(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, DeltaE2000(new Lab(l1, a1, b1), new Lab(l2, a2, b2)), 4);
        // The difference must not depend on which colour comes first, so each pair is also
        // measured the other way round.
        Assert.Equal(expected, DeltaE2000(new Lab(l2, a2, b2), new Lab(l1, a1, b1)), 4);
    }

    /// <summary>
    /// Guards the simulation itself: if it tinted neutral colours, the distances measured for the
    /// palettes would be wrong too. The tolerance of 0.5 leaves room for small numeric drift.
    /// </summary>
    [Theory]
    [InlineData(Vision.protanopia)]
    [InlineData(Vision.deuteranopia)]
    public void A_grey_looks_the_same_to_a_dichromat(Vision vision)
    {
        foreach (var grey in new[] { 0.1f, 0.5f, 0.9f })
        {
            var seen = Seen(new Color(grey, grey, grey), vision);
            var normal = Seen(new Color(grey, grey, grey), Vision.normal);
            Assert.True(DeltaE2000(seen, normal) < 0.5, $"grey {grey} moves by {DeltaE2000(seen, normal):F2}");
        }
    }

    /// <summary>
    /// Reads the pixel at a fraction of the picture's size. The rows are stored against the
    /// direction of v, so v near 1 reads row 0. In a 128 by 128 picture, u = 0.5 and v = 0.25 give
    /// column 64, row 96 and byte offset (96 * 128 + 64) * 4 = 49408. Keep u below 1 and v above 0:
    /// v = 0 would give a row past the last one.
    /// </summary>
    private static Color Pixel(Sprite sprite, float u, float v)
    {
        var px = (int)(u * sprite.width);
        var py = (int)((1f - v) * sprite.height);
        var i = (py * sprite.width + px) * 4;
        return new Color(sprite.rgba[i] / 255f, sprite.rgba[i + 1] / 255f, sprite.rgba[i + 2] / 255f, sprite.rgba[i + 3] / 255f);
    }

    /// <summary>
    /// Alpha is set to 1 so that only the pixel's colour counts, not its transparency.
    /// </summary>
    private static float Lightness(Color c) => (float)Seen(c with { a = 1f }, Vision.normal).L;

    /// <summary>
    /// The sample point has to lie on the symbol's ink, not on the face around it, so a change to a
    /// symbol's shape may mean choosing new points.
    /// </summary>
    [Theory]
    [InlineData("#F0DC10", "nestedSquares", 0.5f, 0.5f, true)] // light face: the centre square turns dark
    [InlineData("#6A4FE0", "flipArrows", 0.34f, 0.45f, false)] // dark face: the arrow stays white
    public void Symbols_inked_for_contrast_are_dark_on_a_light_face_and_white_on_a_dark_one(string hex, string symbol, float u, float v, bool dark)
    {
        var face = Color.FromHex(hex);
        var standard = Pixel(BlockArt.Paint(face, symbol), u, v);
        var contrast = Pixel(BlockArt.Paint(face, symbol, new BlockArtStyle(0.2f, true)), u, v);
        // White ink in the standard look also proves that the point hits the symbol; without this
        // the dark case could pass on a wrong spot.
        Assert.True(Lightness(standard) > 95f, $"standard symbol lightness {Lightness(standard):F0}");
        if (dark) Assert.True(Lightness(contrast) < 25f, $"contrast symbol lightness {Lightness(contrast):F0}");
        else Assert.True(Lightness(contrast) > 95f, $"contrast symbol lightness {Lightness(contrast):F0}");
    }

    [Fact]
    public void A_darker_rim_and_lifted_hatching_are_what_the_style_asks_for()
    {
        // A nearly black face, on which hatching in a still darker shade hardly shows; this is
        // where lifting it matters.
        var face = Color.FromHex("#242424");
        var standard = BlockArt.Paint(face, "hatched");
        var contrast = BlockArt.Paint(face, "hatched", new BlockArtStyle(0.2f, true));
        // The rim, just inside the picture's edge: the face's colour times the rim shade.
        Assert.True(Lightness(Pixel(contrast, 0.5f, 0.04f)) < Lightness(Pixel(standard, 0.5f, 0.04f)));
        // The ring round the middle: a darker shade of the face in the standard look, lifted towards white for contrast.
        Assert.True(Lightness(Pixel(contrast, 0.5f, 0.71f)) > Lightness(Pixel(standard, 0.5f, 0.71f)) + 20f);
    }

    /// <summary>
    /// Mixes terrain of two types with a player, a loose block and a goal, so the repaint is tested
    /// on more than one kind of block.
    /// </summary>
    private const string level = """
        name: palette
        legend:
        # = terrain
        J = terrain type=jumpType
        P = player size=1
        a = block size=1
        O = goal size=1
        grid:
        ########
        #......#
        #P.a.O.#
        ##JJ####
        """;

    [Fact]
    public void A_changed_palette_repaints_the_blocks_of_the_running_level_at_once_and_changing_back_restores_them()
    {
        // The memory store is configured before the palette is touched, which keeps the test away
        // from stored preferences.
        PlayerPreferenceManager.Configure(new MemoryPreferenceStore());
        using var session = LevelFixture.Open(LevelFixture.Parse(level));
        try
        {
            // Lets the level run briefly before the sprites are recorded as the state to return
            // to.
            session.Run(0.1f);
            var blocks = session.host.FindObjectsOfType<Block>();
            var before = blocks.ToDictionary(b => b, b => b.spriteRenderer!.sprite);
            // Single throws unless exactly one renderer shows a pushable frame, so the level must
            // keep to one.
            var frame = session.host.FindObjectsOfType<SpriteRenderer>().Single(r => BlockArt.IsPushableFrame(r.sprite));
            var frameBefore = frame.sprite;
            Assert.All(blocks, b => Assert.Same(BlockArt.PictureOf(b.blockType!, BlockPalette.standard), b.spriteRenderer!.sprite));

            GameSettings.palette = BlockPalette.highContrast;

            // No frame is run after the setting changes: the repaint has to be finished when the
            // setter returns.
            Assert.Equal(BlockPalette.highContrast, BlockPalettes.current);
            Assert.All(blocks, b =>
            {
                Assert.Same(BlockArt.PictureOf(b.blockType!, BlockPalette.highContrast), b.spriteRenderer!.sprite);
                Assert.NotSame(before[b], b.spriteRenderer.sprite);
            });
            Assert.NotSame(frameBefore, frame.sprite);
            // The type's own sprite has to follow as well, not just the renderers in the level.
            Assert.Same(BlockArt.PictureOf(TestWorld.types.jumpType!, BlockPalette.highContrast), TestWorld.types.jumpType!.sprite);

            GameSettings.palette = BlockPalette.standard;

            // Compared by instance: changing back must bring out the earlier pictures again, not
            // equal copies painted anew.
            Assert.All(blocks, b => Assert.Same(before[b], b.spriteRenderer!.sprite));
            Assert.Same(frameBefore, frame.sprite);
        }
        finally
        {
            // Runs after a failed assertion too, since the palette outlives the test. It is reset
            // while the memory store is still configured and the level still open; the session is
            // disposed only after this block.
            GameSettings.palette = BlockPalette.standard;
            PlayerPreferenceManager.Clear();
        }
    }
}
