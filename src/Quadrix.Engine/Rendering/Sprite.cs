namespace Quadrix.Engine.Rendering;

/// <summary>
/// A picture made by the game (drawn into pixels in code, never loaded from an outside file). The shell
/// uploads it once and again whenever <see cref="version"/> changes.
/// <para>
/// A sprite made with <see cref="Later"/> is painted the first time anything about it is asked (its name,
/// size or pixels), which is when it is first drawn: a run that never draws (a replay, a test) never pays
/// for painting its pictures.
/// </para>
/// </summary>
public sealed class Sprite
{
    private readonly string nameValue = "";
    private readonly int widthValue, heightValue;
    private readonly byte[] rgbaValue = Array.Empty<byte>();
    private readonly float pixelsPerUnitValue;
    private readonly Lazy<Sprite>? later;
    private int versionValue;

    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"sprite '{name}': expected {width * height * 4} bytes, got {rgba.Length}");
        nameValue = name;
        widthValue = width;
        heightValue = height;
        rgbaValue = rgba;
        pixelsPerUnitValue = pixelsPerUnit;
    }

    private Sprite(Func<Sprite> paint) => later = new Lazy<Sprite>(paint);

    /// <summary>A sprite that <paramref name="paint"/> makes the first time it is looked at (once, on any thread).</summary>
    public static Sprite Later(Func<Sprite> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Sprite(paint);
    }

    /// <summary>Made with <see cref="Later"/>: painted the first time it is looked at.</summary>
    public bool paintedLater => later is not null;

    /// <summary>False while a sprite made <see cref="Later"/> has not been painted yet.</summary>
    public bool isPainted => later is null || later.IsValueCreated;

    private Sprite painted => later!.Value;

    public string name => later is null ? nameValue : painted.name;

    public int width => later is null ? widthValue : painted.width;

    public int height => later is null ? heightValue : painted.height;

    /// <summary>Pixels, row by row from the top, 4 bytes each (red, green, blue, alpha).</summary>
    public byte[] rgba => later is null ? rgbaValue : painted.rgba;

    public float pixelsPerUnit => later is null ? pixelsPerUnitValue : painted.pixelsPerUnit;

    /// <summary>Bumped by whoever changes <see cref="rgba"/>.</summary>
    public int version => later is null ? versionValue : painted.version;

    public void MarkChanged()
    {
        if (later is null) versionValue++;
        else painted.MarkChanged();
    }

    /// <summary>Size in world units (or canvas units) at scale 1.</summary>
    public System.Numerics.Vector2 size => new(width / pixelsPerUnit, height / pixelsPerUnit);
}
