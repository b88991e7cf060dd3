namespace Quadrix.Engine.Rendering;

/// <summary>
/// A picture made by the game (drawn into pixels in code, never loaded from an outside file). The shell
/// uploads it once and again whenever <see cref="version"/> changes.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"sprite '{name}': expected {width * height * 4} bytes, got {rgba.Length}");
        this.name = name;
        this.width = width;
        this.height = height;
        this.rgba = rgba;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public string name { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>Pixels, row by row from the top, 4 bytes each (red, green, blue, alpha).</summary>
    public byte[] rgba { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Bumped by whoever changes <see cref="rgba"/>.</summary>
    public int version { get; private set; }

    public void MarkChanged() => version++;

    /// <summary>Size in world units (or canvas units) at scale 1.</summary>
    public System.Numerics.Vector2 size => new(width / pixelsPerUnit, height / pixelsPerUnit);
}
