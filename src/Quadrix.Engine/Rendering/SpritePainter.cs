using System.Numerics;

namespace Quadrix.Engine.Rendering;

/// <summary>
/// Paints a picture from shapes into pixels, smoothed by sampling each pixel 4 × 4 times. Shapes are
/// given in unit coordinates: (0, 0) is the bottom-left corner of the picture and (1, 1) the top-right,
/// whatever its pixel size. Each shape is laid over what is already there.
/// </summary>
public sealed class SpritePainter
{
    private const int samples = 4;
    private readonly float[] rgba;

    public SpritePainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        rgba = new float[width * height * 4];
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Lays <paramref name="color"/> over every part of the picture for which <paramref name="inside"/> holds.</summary>
    public SpritePainter Fill(Func<Vector2, bool> inside, Color color) => Fill(inside, _ => color);

    /// <summary>
    /// Lays a colour that varies over the picture (a gradient) over every part of it for which
    /// <paramref name="inside"/> holds: <paramref name="colorAt"/> is asked once a pixel, at its centre.
    /// </summary>
    public SpritePainter Fill(Func<Vector2, bool> inside, Func<Vector2, Color> colorAt)
    {
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                var hits = Hits(px, py, inside);

                if (hits == 0) continue;
                var color = colorAt(new Vector2((px + 0.5f) / width, 1f - (py + 0.5f) / height));
                Blend(px, py, color, color.a * hits / (samples * samples));
            }
        }

        return this;
    }

    public SpritePainter Rect(float x0, float y0, float x1, float y1, Color color) =>
        Fill(p => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1, color);

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/>.</summary>
    public SpritePainter RoundedRect(float x0, float y0, float x1, float y1, float radius, Color color) =>
        Fill(p =>
        {
            var cx = Math.Clamp(p.X, x0 + radius, x1 - radius);
            var cy = Math.Clamp(p.Y, y0 + radius, y1 - radius);
            return p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1 && Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= radius * radius;
        }, color);

    public SpritePainter Ellipse(float cx, float cy, float rx, float ry, Color color) =>
        Fill(p =>
        {
            var dx = (p.X - cx) / rx;
            var dy = (p.Y - cy) / ry;
            return dx * dx + dy * dy <= 1f;
        }, color);

    public SpritePainter Circle(float cx, float cy, float r, Color color) => Ellipse(cx, cy, r, r, color);

    /// <summary>A ring between radii <paramref name="inner"/> and <paramref name="outer"/>.</summary>
    public SpritePainter Ring(float cx, float cy, float inner, float outer, Color color) =>
        Fill(p =>
        {
            var d = Vector2.Distance(p, new Vector2(cx, cy));
            return d >= inner && d <= outer;
        }, color);

    /// <summary>A straight stroke of <paramref name="thickness"/> with round ends.</summary>
    public SpritePainter Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var half = thickness * 0.5f;
        return Fill(p => DistanceToSegment(p, a, b) <= half, color);
    }

    /// <summary>Connected strokes through <paramref name="points"/>.</summary>
    public SpritePainter Polyline(Vector2[] points, float thickness, Color color)
    {
        var half = thickness * 0.5f;
        return Fill(p =>
        {
            for (var i = 0; i + 1 < points.Length; i++)
            {
                if (DistanceToSegment(p, points[i], points[i + 1]) <= half) return true;
            }

            return false;
        }, color);
    }

    /// <summary>A filled polygon (any winding, even-odd rule).</summary>
    public SpritePainter Polygon(Vector2[] points, Color color) =>
        Fill(p =>
        {
            var inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[i];
                var b = points[j];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }

            return inside;
        }, color);

    /// <summary>Keeps only the part of the picture for which <paramref name="inside"/> holds (smoothed at its edge): the rest turns transparent.</summary>
    public SpritePainter Clip(Func<Vector2, bool> inside)
    {
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                var hits = Hits(px, py, inside);

                if (hits == samples * samples) continue;
                var keep = (float)hits / (samples * samples);
                var i = (py * width + px) * 4;
                for (var k = 0; k < 4; k++) rgba[i + k] *= keep;
            }
        }

        return this;
    }

    /// <summary>
    /// Lays a finished picture over this one, pixel for pixel, its top-left corner at pixel
    /// (<paramref name="left"/>, <paramref name="top"/>) counted from the top-left; what falls outside is cut off.
    /// </summary>
    public SpritePainter Lay(Sprite picture, int left, int top)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var pixels = picture.rgba;
        for (var y = 0; y < picture.height; y++)
        {
            var py = top + y;
            if (py < 0 || py >= height) continue;
            for (var x = 0; x < picture.width; x++)
            {
                var px = left + x;
                if (px < 0 || px >= width) continue;
                var i = (y * picture.width + x) * 4;
                if (pixels[i + 3] == 0) continue;
                var c = new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
                Blend(px, py, c, c.a);
            }
        }

        return this;
    }

    /// <summary>The painted pixels as a sprite of <paramref name="pixelsPerUnit"/>.</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit)
    {
        var bytes = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            // Stored premultiplied while painting; sprites hold straight alpha.
            for (var k = 0; k < 3; k++) bytes[i + k] = ToByte(a > 0f ? rgba[i + k] / a : 0f);
            bytes[i + 3] = ToByte(a);
        }

        return new Sprite(name, width, height, bytes, pixelsPerUnit);
    }

    // How many of the pixel's samples lie inside the shape.
    private int Hits(int px, int py, Func<Vector2, bool> inside)
    {
        var hits = 0;
        for (var sy = 0; sy < samples; sy++)
        {
            for (var sx = 0; sx < samples; sx++)
            {
                var u = (px + (sx + 0.5f) / samples) / width;
                var v = 1f - (py + (sy + 0.5f) / samples) / height;
                if (inside(new Vector2(u, v))) hits++;
            }
        }

        return hits;
    }

    private void Blend(int px, int py, Color c, float alpha)
    {
        var i = (py * width + px) * 4;
        var keep = 1f - alpha;
        rgba[i] = c.r * alpha + rgba[i] * keep;
        rgba[i + 1] = c.g * alpha + rgba[i + 1] * keep;
        rgba[i + 2] = c.b * alpha + rgba[i + 2] * keep;
        rgba[i + 3] = alpha + rgba[i + 3] * keep;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
