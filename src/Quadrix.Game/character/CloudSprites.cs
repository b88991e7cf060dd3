using Quadrix.Engine.Rendering;

namespace Quadrix.Game.character;

/// <summary>
/// The cloud pictures, painted in code: a few puffs of overlapping discs on a flat base, soft at the edge
/// and shaded darker towards the bottom. The light set is for the nearest layer, the dark set (bluer, a
/// little see-through) for the layers behind it. Made once per run and shared.
/// </summary>
public static class CloudSprites
{
    private const int Width = 160;
    private const int Height = 80;
    private const float PixelsPerUnit = 40f;

    private static readonly Lazy<Sprite[]> light = new(() => Paint("cloud", new Color(1f, 1f, 1f), new Color(0.86f, 0.91f, 0.98f), 0.96f));
    private static readonly Lazy<Sprite[]> dark = new(() => Paint("dark cloud", new Color(0.80f, 0.86f, 0.95f), new Color(0.64f, 0.72f, 0.86f), 0.82f));

    /// <summary>Pictures for clouds on the nearest layer (four shapes).</summary>
    public static Sprite[] lightClouds => light.Value;

    /// <summary>Pictures for clouds on the farther layers, the same four shapes.</summary>
    public static Sprite[] darkClouds => dark.Value;

    // Each shape: discs as (centre x, centre y, radius) in fractions of the picture's height.
    private static readonly float[][] shapes =
    {
        new[] { 0.55f, 0.38f, 0.30f, 0.95f, 0.50f, 0.40f, 1.40f, 0.40f, 0.32f },
        new[] { 0.50f, 0.36f, 0.26f, 0.85f, 0.46f, 0.34f, 1.25f, 0.56f, 0.38f, 1.55f, 0.36f, 0.27f },
        new[] { 0.60f, 0.34f, 0.24f, 1.00f, 0.52f, 0.44f, 1.42f, 0.34f, 0.26f },
        new[] { 0.45f, 0.33f, 0.22f, 0.78f, 0.50f, 0.32f, 1.12f, 0.60f, 0.36f, 1.50f, 0.42f, 0.30f },
    };

    private static Sprite[] Paint(string name, Color top, Color bottom, float alpha)
    {
        var result = new Sprite[shapes.Length];
        for (var s = 0; s < shapes.Length; s++) result[s] = PaintOne($"{name} {s + 1}", shapes[s], top, bottom, alpha);
        return result;
    }

    private static Sprite PaintOne(string name, float[] discs, Color top, Color bottom, float alpha)
    {
        var rgba = new byte[Width * Height * 4];
        const float baseY = 0.12f; // the flat underside, as a fraction of the height from the bottom
        for (var py = 0; py < Height; py++)
        {
            for (var px = 0; px < Width; px++)
            {
                // Picture rows run from the top; shape coordinates from the bottom, in heights.
                var x = (px + 0.5f) / Height;
                var y = (Height - py - 0.5f) / Height;
                var inside = float.MinValue;
                for (var d = 0; d + 2 < discs.Length; d += 3)
                {
                    var dx = x - discs[d];
                    var dy = y - discs[d + 1];
                    inside = MathF.Max(inside, discs[d + 2] - MathF.Sqrt(dx * dx + dy * dy));
                }

                inside = MathF.Min(inside, y - baseY); // cut the discs off flat underneath
                var cover = Math.Clamp(inside * Height / 1.5f + 0.5f, 0f, 1f); // about 1.5 pixels of soft edge
                if (cover <= 0f) continue;
                var shade = Color.Lerp(bottom, top, Math.Clamp((y - baseY) / 0.55f, 0f, 1f));
                var i = (py * Width + px) * 4;
                rgba[i] = (byte)(shade.r * 255f);
                rgba[i + 1] = (byte)(shade.g * 255f);
                rgba[i + 2] = (byte)(shade.b * 255f);
                rgba[i + 3] = (byte)(cover * alpha * 255f);
            }
        }

        return new Sprite(name, Width, Height, rgba, PixelsPerUnit);
    }
}
