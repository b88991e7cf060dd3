using Quadrix.Engine.Rendering;
using Quadrix.Engine.Storage;
using Quadrix.Game.blocks;
using Quadrix.Game.character;

namespace Quadrix.Game.flow;

/// <summary>
/// The game's icon, for the window and the desktop's menu: the character (a block with open eyes, in its
/// soft light) standing on a floor of plain blocks, on a rounded tile of the splash's dawn sky. Painted in
/// code at the size asked, so every size is sharp.
/// </summary>
public static class GameIcon
{
    /// <summary>The smallest and largest sizes painted.</summary>
    public const int smallest = 16, largest = 1024;

    private const float tileEdge = 0.03f, tileRadius = 0.2f;

    // The floor's top and the character's width, as fractions of the icon.
    private const float floorTop = 0.25f, characterWidth = 0.5f;

    private static readonly Color tileRim = Color.FromHex("#4F86B0");

    /// <summary>
    /// The icon, <paramref name="pixels"/> square, in the colours of the block types under
    /// <paramref name="contentRoot"/>. It reads them itself and touches nothing the game shares, so it may be
    /// painted on another thread while the game starts.
    /// </summary>
    public static Sprite Paint(int pixels, string contentRoot)
    {
        var data = new AssetStore(contentRoot).Load<BlockPropertiesData>(BlockTypeManager.blockPropertiesData_path);
        var plain = data?.defaultType?.color ?? SplashScene.plainBlock;
        return Paint(pixels, plain, plain);
    }

    /// <summary>
    /// The icon, <paramref name="pixels"/> square: the character in <paramref name="characterColor"/> and the
    /// floor in <paramref name="floorColor"/> (the plain type's colour in the game).
    /// </summary>
    public static Sprite Paint(int pixels, Color characterColor, Color floorColor)
    {
        if (pixels is < smallest or > largest) throw new ArgumentOutOfRangeException(nameof(pixels), pixels, $"an icon is {smallest} to {largest} pixels square");
        var p = new SpritePainter(pixels, pixels);
        p.RoundedRect(tileEdge, tileEdge, 1f - tileEdge, 1f - tileEdge, tileRadius, tileRim);
        var rim = MathF.Max(1.5f / pixels, 0.02f);
        p.Fill(q => InTile(q, tileEdge + rim), q => SplashScene.SkyAt(Math.Clamp((q.Y - floorTop) / (1f - floorTop - tileEdge), 0f, 1f)));

        // The floor: a row of plain blocks, the middle one under the character, cut to the tile.
        var block = (int)MathF.Round(pixels * characterWidth * 0.5f);
        var floorPicture = BlockArt.PaintSized(floorColor, "plain", BlockArtStyle.standard, block);
        var floorRow = (int)MathF.Round(pixels * (1f - floorTop));
        for (var x = pixels / 2 - block * 3 / 2 - block * 2; x < pixels; x += block)
        {
            for (var y = floorRow; y < pixels; y += block) p.Lay(floorPicture, x, y);
        }

        // The character's light, then the character and its eyes (where they sit on a block in a level).
        var size = (int)MathF.Round(pixels * characterWidth);
        var left = (pixels - size) / 2;
        var top = floorRow - size;
        var x0 = (float)left / pixels;
        var x1 = (float)(left + size) / pixels;
        var y0 = 1f - (float)floorRow / pixels;
        var y1 = 1f - (float)top / pixels;
        for (var k = 1; k <= 6; k++)
        {
            var spread = 0.018f * k;
            p.RoundedRect(x0 - spread, y0, x1 + spread, y1 + spread, 0.06f + spread, new Color(1f, 0.98f, 0.85f, 0.12f));
        }

        p.Lay(BlockArt.PaintSized(characterColor, "plain", BlockArtStyle.standard, size), left, top);
        var eyesWidth = (int)MathF.Round(size * 0.8f);
        var eyes = CharacterArt.PaintEyesOpen(eyesWidth);
        var eyesCentreY = top + size * 0.5f - size * 0.14f;
        p.Lay(eyes, left + (size - eyesWidth) / 2, (int)MathF.Round(eyesCentreY - eyes.height * 0.5f));

        p.Clip(q => InTile(q, tileEdge));
        return p.ToSprite("icon", pixels);
    }

    private static bool InTile(Vec2 q, float edge)
    {
        var radius = tileRadius - (edge - tileEdge);
        var cx = Math.Clamp(q.X, edge + radius, 1f - edge - radius);
        var cy = Math.Clamp(q.Y, edge + radius, 1f - edge - radius);
        return q.X >= edge && q.X <= 1f - edge && q.Y >= edge && q.Y <= 1f - edge && Vec2.DistanceSquared(q, new Vec2(cx, cy)) <= radius * radius;
    }
}
