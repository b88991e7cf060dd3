using Quadrix.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quadrix.Desktop.Rendering;

/// <summary>
/// GPU textures of the game's sprites, one per <see cref="Sprite"/> object, uploaded on first use and
/// again when its <see cref="Sprite.version"/> changes. A sprite not drawn for a while is let go.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int keepUnusedFrames = 600;

    private readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> stale = new();
    private int frame;

    public int count => entries.Count;

    public Texture2D Get(Sprite sprite)
    {
        if (entries.TryGetValue(sprite, out var entry))
        {
            entry.lastUsed = frame;
            if (entry.version != sprite.version) Refresh(sprite, entry);
            return entry.texture;
        }

        entry = new Entry { texture = Upload(sprite), version = sprite.version, lastUsed = frame };
        entries[sprite] = entry;
        return entry.texture;
    }

    /// <summary>Called before a frame's drawing; textures are only let go between frames.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        stale.Clear();
        foreach (var (sprite, entry) in entries)
        {
            if (frame - entry.lastUsed > keepUnusedFrames) stale.Add(sprite);
        }

        foreach (var sprite in stale)
        {
            UnloadTexture(entries[sprite].texture);
            entries.Remove(sprite);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) UnloadTexture(entry.texture);
        entries.Clear();
    }

    private static Texture2D Upload(Sprite sprite)
    {
        Texture2D texture;
        fixed (byte* pixels = sprite.rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.width,
                Height = sprite.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }

        Finish(ref texture);
        return texture;
    }

    private static void Refresh(Sprite sprite, Entry entry)
    {
        entry.version = sprite.version;
        fixed (byte* pixels = sprite.rgba) UpdateTexture(entry.texture, pixels);
        Finish(ref entry.texture);
    }

    // Mipmaps and trilinear filtering keep sprites smooth when drawn smaller than their pixels;
    // clamping keeps the opposite edge from bleeding in.
    private static void Finish(ref Texture2D texture)
    {
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
    }

    private sealed class Entry
    {
        public Texture2D texture;
        public int version;
        public int lastUsed;
    }
}
