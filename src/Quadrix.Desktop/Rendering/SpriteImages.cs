using Quadrix.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quadrix.Desktop.Rendering;

/// <summary>The game's own pictures handed to the window library as images: written out as PNG files, or set as the window's icons.</summary>
internal static unsafe class SpriteImages
{
    /// <summary>Writes <paramref name="sprite"/> to <paramref name="path"/> as a PNG file; false when it could not be written. Needs no window.</summary>
    public static bool WritePng(Sprite sprite, string path)
    {
        // raylib would say so on standard output, which is kept for a tool's results.
        SetTraceLogLevel(Shell.GameWindow.traceLevel);
        fixed (byte* pixels = sprite.rgba)
        {
            return ExportImage(ImageOf(sprite, pixels), path);
        }
    }

    /// <summary>Gives the open window <paramref name="sprites"/> as its icon, one picture a size (the desktop picks the size it shows).</summary>
    public static void SetWindowIcons(IReadOnlyList<Sprite> sprites)
    {
        var images = new Image[sprites.Count];
        var handles = new System.Runtime.InteropServices.GCHandle[sprites.Count];
        try
        {
            for (var i = 0; i < sprites.Count; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(sprites[i].rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = ImageOf(sprites[i], (byte*)handles[i].AddrOfPinnedObject());
            }

            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var handle in handles)
            {
                if (handle.IsAllocated) handle.Free();
            }
        }
    }

    private static Image ImageOf(Sprite sprite, byte* pixels) => new()
    {
        Data = pixels,
        Width = sprite.width,
        Height = sprite.height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
