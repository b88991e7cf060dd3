using System.Globalization;

namespace Quadrix.Desktop.Shell;

/// <summary>A window's size in pixels, as given on the command line ("1280x720").</summary>
internal readonly record struct WindowSize(int width, int height)
{
    public static readonly WindowSize standard = new(1280, 720);

    /// <summary>The smallest window the shell opens (a smaller view is unreadable).</summary>
    public static readonly WindowSize minimum = new(320, 180);

    /// <exception cref="FormatException">The text is not WIDTHxHEIGHT, or the size is outside the sizes the shell opens.</exception>
    public static WindowSize Parse(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            throw new FormatException($"--window expects WIDTHxHEIGHT such as 1280x720, got '{text}'");
        if (w < minimum.width || h < minimum.height || w > 16384 || h > 16384)
            throw new FormatException($"--window {w}x{h} is outside {minimum.width}x{minimum.height} .. 16384x16384");
        return new WindowSize(w, h);
    }

    public override string ToString() => $"{width}x{height}";
}
