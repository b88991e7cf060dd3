using Quadrix.Desktop.Cli;
using Quadrix.Desktop.Rendering;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;

namespace Quadrix.Desktop.Verbs;

/// <summary>quadrix icon: paints the game's icon into a PNG file (the package's icons come from here).</summary>
internal static class IconVerb
{
    public const int defaultSize = 256;

    public static readonly VerbOption sizeOption = new("--size", "N", $"the icon's width and height in pixels, {GameIcon.smallest} to {GameIcon.largest} (default {defaultSize})");

    public static int Run(VerbContext context)
    {
        // The window library picks the format by the name's ending (a .bmp or .qoi would be written as such).
        if (!context.arguments.positional[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"the icon is written as PNG; give a file name ending in .png, not '{context.arguments.positional[0]}'");
        var size = context.arguments.GetInt(sizeOption.name, defaultSize, GameIcon.smallest, GameIcon.largest);
        var path = Path.GetFullPath(context.arguments.positional[0]);
        var icon = GameIcon.Paint(size, AssetStore.DefaultContentRoot());
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (!SpriteImages.WritePng(icon, path))
        {
            context.error.WriteLine($"quadrix icon: '{path}' could not be written");
            return 1;
        }

        context.output.WriteLine(path);
        return 0;
    }
}
