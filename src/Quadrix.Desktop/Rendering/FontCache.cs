using Quadrix.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quadrix.Desktop.Rendering;

/// <summary>
/// The game's font rasterised at the pixel sizes the frame asks for, so text is drawn close to its
/// atlas size (never enlarged below <see cref="largestAtlasSize"/>) and stays crisp at every size.
/// Sizes are grouped in buckets; a size not used for a few seconds is let go.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>Above this many pixels text is drawn from the largest atlas, scaled up (atlases grow with the square).</summary>
    public const int largestAtlasSize = 192;

    private const int keepUnusedFrames = 300;
    private const int keptSizes = 12;

    /// <summary>Dashes, curly quotes, the bullet, the ellipsis and the euro sign (before the list built from it).</summary>
    private static readonly int[] typographicMarks = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC];
    private static readonly int[] codepoints = GameCodepoints();

    private readonly string fontPath;
    private readonly Dictionary<int, (Font font, int lastUsed)> fonts = new();
    private bool fileMissing;
    private int frame;

    public FontCache(string fontPath) => this.fontPath = fontPath;

    /// <summary>The atlas size that serves text of <paramref name="pixelSize"/>: the next bucket up, finer for small text.</summary>
    public static int BucketFor(float pixelSize)
    {
        if (!(pixelSize > 0)) return 0;
        var size = (int)MathF.Ceiling(pixelSize - 0.01f);
        var step = size <= 24 ? 1 : size <= 48 ? 2 : size <= 96 ? 4 : 8;
        var bucket = (size + step - 1) / step * step;
        return Math.Clamp(bucket, 6, largestAtlasSize);
    }

    /// <summary>A font to draw text of <paramref name="pixelSize"/> pixels with (pass the same size to the draw call).</summary>
    public Font Get(float pixelSize)
    {
        var bucket = BucketFor(pixelSize);
        if (fonts.TryGetValue(bucket, out var entry))
        {
            fonts[bucket] = (entry.font, frame);
            return entry.font;
        }

        var font = Load(bucket);
        fonts[bucket] = (font, frame);
        return font;
    }

    /// <summary>Called before a frame's drawing: lets go of sizes no longer used (never one drawn this frame).</summary>
    public void BeginFrame()
    {
        frame++;
        if (fonts.Count <= keptSizes) return;
        foreach (var (size, entry) in fonts.ToArray())
        {
            if (frame - entry.lastUsed < keepUnusedFrames) continue;
            UnloadFont(entry.font);
            fonts.Remove(size);
        }
    }

    public void Dispose()
    {
        foreach (var entry in fonts.Values) UnloadFont(entry.font);
        fonts.Clear();
    }

    private Font Load(int size)
    {
        if (!fileMissing && !File.Exists(fontPath))
        {
            fileMissing = true;
            Log.Error($"Font '{fontPath}' not found; text is drawn with the built-in font");
        }

        if (fileMissing) return GetFontDefault();
        var font = LoadFontEx(fontPath, size, codepoints, codepoints.Length);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Printable ASCII, Latin-1 and the typographic marks game texts use.</summary>
    private static int[] GameCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(typographicMarks);
        return list.ToArray();
    }
}
