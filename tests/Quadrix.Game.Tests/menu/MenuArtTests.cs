/*
 * Checks the sprites painted by MenuArt by reading their pixel bytes: size, visible area, corners,
 * contrast and differences between them. The Pictures table drives both the theory on shapes and
 * the export to files, and Picture turns a name from it into the sprite. Pixels are stored row by
 * row with four bytes each, alpha last, and Alpha and Luminance share that layout.
 */
using Quadrix.Engine.Rendering;
using Quadrix.Game.menu;

namespace Quadrix.Game.Tests.menu;

public class MenuArtTests
{
    /// <summary>
    /// Each name here must have a case in Picture, or the lookup throws. The last column is false
    /// for the backdrops, which fill their whole rectangle and must be opaque in the corners.
    /// </summary>
    public static TheoryData<string, int, int, bool> Pictures => new()
    {
        // name, width, height, corners clear
        { "levelButton", 192, 192, true },
        { "levelButtonMask", 192, 192, true },
        { "lockIcon", 128, 128, true },
        { "starIncomplete", 128, 128, true },
        { "starComplete", 128, 128, true },
        { "keyIcon", 128, 128, true },
        { "hintArrow", 128, 128, true },
        { "worldLock", 256, 256, true },
        { "slideArrow", 128, 128, true },
        { "dot", 32, 32, true },
        { "hologramEyes", 128, 64, true },
        { "hologram 0", 160, 160, true },
        { "hologram 1", 160, 160, true },
        { "hologram 2", 160, 160, true },
        { "hologram 3", 160, 160, true },
        { "dayBackground", MenuArt.backgroundWidth, MenuArt.backgroundHeight, false },
        { "eveningBackground", MenuArt.backgroundWidth, MenuArt.backgroundHeight, false },
    };

    /// <summary>
    /// For a hologram the last character is the index: "hologram 2" gives '2' - '0' = 2, the third
    /// look. A name with two digits would be misread.
    /// </summary>
    internal static Sprite Picture(string name) => name switch
    {
        "levelButton" => MenuArt.levelButton,
        "levelButtonMask" => MenuArt.levelButtonMask,
        "lockIcon" => MenuArt.lockIcon,
        "starIncomplete" => MenuArt.starIncomplete,
        "starComplete" => MenuArt.starComplete,
        "keyIcon" => MenuArt.keyIcon,
        "hintArrow" => MenuArt.hintArrow,
        "worldLock" => MenuArt.worldLock,
        "slideArrow" => MenuArt.slideArrow,
        "dot" => MenuArt.dot,
        "hologramEyes" => MenuArt.hologramEyes,
        "dayBackground" => MenuArt.dayBackground,
        "eveningBackground" => MenuArt.eveningBackground,
        _ when name.StartsWith("hologram ", StringComparison.Ordinal) => MenuArt.hologramLooks[name[^1] - '0'],
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// In the 32-wide dot, pixel (1, 2) has its alpha at (2 * 32 + 1) * 4 + 3 = 263.
    /// </summary>
    private static byte Alpha(Sprite s, int x, int y) => s.rgba[(y * s.width + x) * 4 + 3];

    /// <summary>
    /// The three weights add up to 1, so black gives 0 and white gives 1. Alpha is ignored, which
    /// makes the value meaningful for opaque pictures such as the backdrops.
    /// </summary>
    private static float Luminance(Sprite s, int x, int y)
    {
        var i = (y * s.width + x) * 4;
        return (0.2126f * s.rgba[i] + 0.7152f * s.rgba[i + 1] + 0.0722f * s.rgba[i + 2]) / 255f;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_menu_picture_has_its_size_a_visible_body_and_clear_corners_where_it_has_a_shape(string name, int width, int height, bool clearCorners)
    {
        var s = Picture(name);
        Assert.Equal((width, height), (s.width, s.height));
        // For the 192 by 192 button at least 1843 of its 36864 pixels must reach an alpha of 128.
        var seen = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (Alpha(s, x, y) >= 128) seen++;
            }
        }

        // A real shape, not a speck: at least a twentieth of the picture is at least half opaque.
        Assert.True(seen >= width * height / 20, $"{name}: only {seen} pixels show");
        var corners = new[] { Alpha(s, 0, 0), Alpha(s, width - 1, 0), Alpha(s, 0, height - 1), Alpha(s, width - 1, height - 1) };
        if (clearCorners) Assert.All(corners, a => Assert.Equal(0, a));
        else Assert.All(corners, a => Assert.Equal(255, a));
        Assert.Same(s, Picture(name)); // painted once
    }

    [Theory]
    [InlineData("dayBackground")]
    [InlineData("eveningBackground")]
    public void A_backdrop_is_opaque_and_calm_behind_the_buttons_in_the_middle(string name)
    {
        var s = Picture(name);
        for (var i = 3; i < s.rgba.Length; i += 4) Assert.Equal(255, s.rgba[i]);
        // Only the sky's gradient in the middle: no edge of a cloud, a hill or a star between neighbours.
        var steepest = 0f;
        // Covers the rows from 30 to 70 percent and the columns from 20 to 80 percent. Stopping
        // short of the edges also keeps the reads at x + 1 and y + 1 inside the picture.
        for (var y = s.height * 3 / 10; y < s.height * 7 / 10; y++)
        {
            for (var x = s.width / 5; x < s.width * 4 / 5; x++)
            {
                var l = Luminance(s, x, y);
                steepest = Math.Max(steepest, Math.Max(Math.Abs(l - Luminance(s, x + 1, y)), Math.Abs(l - Luminance(s, x, y + 1))));
            }
        }

        // A step of 0.02 is about five of the 255 brightness levels.
        Assert.InRange(steepest, 0f, 0.02f);
    }

    [Fact]
    public void The_evening_is_darker_than_the_day()
    {
        static float Mean(Sprite s)
        {
            var sum = 0f;
            for (var y = 0; y < s.height; y++)
            {
                for (var x = 0; x < s.width; x++) sum += Luminance(s, x, y);
            }

            return sum / (s.width * s.height);
        }

        // The margin asks for a difference a player can notice, not just a slightly lower mean.
        Assert.True(Mean(MenuArt.eveningBackground) < Mean(MenuArt.dayBackground) - 0.15f);
    }

    [Fact]
    public void The_button_face_is_plain_in_the_middle_where_the_number_goes_and_the_mask_covers_the_whole_face()
    {
        var face = MenuArt.levelButton;
        var mask = MenuArt.levelButtonMask;
        // This is a byte offset, not a pixel number: for 192 by 192 it is (96 * 192 + 96) * 4 =
        // 74112. Pixels in the middle are compared with this one in all four channels.
        var centre = (face.height / 2 * face.width + face.width / 2) * 4;
        for (var y = face.height * 3 / 10; y < face.height * 7 / 10; y++)
        {
            for (var x = face.width * 3 / 10; x < face.width * 7 / 10; x++)
            {
                var i = (y * face.width + x) * 4;
                for (var k = 0; k < 4; k++) Assert.Equal(face.rgba[centre + k], face.rgba[i + k]);
            }
        }

        Assert.Equal(255, face.rgba[centre + 3]);
        for (var y = 0; y < face.height; y++)
        {
            for (var x = 0; x < face.width; x++)
            {
                // Only fully opaque face pixels are checked, so softened edge pixels are exempt.
                // The same coordinates are read from both sprites, which therefore need the same
                // size.
                if (Alpha(face, x, y) == 255) Assert.True(Alpha(mask, x, y) > 100, $"the mask leaves ({x}, {y}) of the face uncovered");
            }
        }
    }

    [Fact]
    public void The_four_hologram_looks_differ_and_all_let_the_menu_show_through()
    {
        var looks = MenuArt.hologramLooks;
        Assert.Equal(4, looks.Count);
        for (var a = 0; a < looks.Count; a++)
        {
            // An all-zero look would pass the transparency check below, so something must be
            // painted first.
            Assert.True(looks[a].rgba.Max(b => b) > 0);
            for (var i = 3; i < looks[a].rgba.Length; i += 4) Assert.True(looks[a].rgba[i] < 250, $"look {a} is opaque somewhere");
            // Starting at a + 1 compares each pair once, six pairs for four looks, by their bytes.
            for (var b = a + 1; b < looks.Count; b++) Assert.NotEqual(looks[a].rgba, looks[b].rgba);
        }
    }

    [Fact]
    public void The_pictures_are_written_to_image_files_for_a_look_and_to_QUADRIX_ART_DIR_when_it_is_set()
    {
        var dir = Environment.GetEnvironmentVariable("QUADRIX_ART_DIR");
        // With the variable set, the files stay in that folder for someone to open; otherwise they
        // go to a temporary folder that is deleted even when a check fails.
        var scratch = dir is null or "";
        if (scratch) dir = Directory.CreateTempSubdirectory("menu-art-").FullName;
        try
        {
            foreach (var row in Pictures)
            {
                var name = (string)row[0];
                var s = Picture(name);
                var path = Path.Combine(dir!, name.Replace(' ', '-') + ".pam");
                PictureFile.WritePam(s, path);
                var bytes = File.ReadAllBytes(path);
                var header = PictureFile.PamHeader(s);
                // The file must be the header followed directly by the unchanged pixel bytes, 192
                // * 192 * 4 = 147456 of them for the level button.
                Assert.Equal(header.Length + s.rgba.Length, bytes.Length);
                Assert.Equal(s.rgba, bytes[header.Length..]);
            }
        }
        finally
        {
            if (scratch) Directory.Delete(dir!, true);
        }
    }
}
