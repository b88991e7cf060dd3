using Quadrix.Engine.Rendering;

namespace Quadrix.Desktop.Demo;

/// <summary>The demo's one picture: a white block face with a soft rim and a highlight, tinted per block.</summary>
internal static class DemoArt
{
    public static Sprite BlockFace(int pixels = 64)
    {
        var rgba = new byte[pixels * pixels * 4];
        var rim = pixels / 10f;
        for (var y = 0; y < pixels; y++)
        {
            for (var x = 0; x < pixels; x++)
            {
                // Distance to the nearest edge, in pixels.
                var edge = Math.Min(Math.Min(x, y), Math.Min(pixels - 1 - x, pixels - 1 - y));
                var shade = edge < rim ? 0.72f : 1f;
                if (edge >= rim && x + y < pixels * 0.55f) shade = 1f; // light from the top left
                else if (edge >= rim) shade = 0.9f;
                var v = (byte)(shade * 255);
                var i = (y * pixels + x) * 4;
                rgba[i] = v;
                rgba[i + 1] = v;
                rgba[i + 2] = v;
                rgba[i + 3] = 255;
            }
        }

        return new Sprite("demo block", pixels, pixels, rgba, pixels);
    }
}
