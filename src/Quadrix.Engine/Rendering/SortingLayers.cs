namespace Quadrix.Engine.Rendering;

/// <summary>The named sorting layers of world drawing, back to front.</summary>
public static class SortingLayers
{
    private static readonly string[] names = { "Sky", "Background", "Default", "Foreground", "Overlay" };

    public static IReadOnlyList<string> all => names;

    /// <summary>The index of a layer name; unknown names draw on "Default".</summary>
    public static int IndexOf(string name)
    {
        var i = Array.IndexOf(names, name);
        return i < 0 ? Array.IndexOf(names, "Default") : i;
    }
}
