/*
 * Measures how different colours look from one another, to normal sight or to a dichromat, so that
 * a palette can be judged by a number. ClosestPair sends both colours of a pair through Seen,
 * which linearises the channels, applies a vision matrix if there is one and converts to CIELAB.
 * DeltaE2000 then turns two such points into a distance, and the smallest one wins. The matrices
 * are the only shared data and are only read, so calls do not depend on one another.
 */
using Quadrix.Engine.Rendering;

namespace Quadrix.Game.Tests.blocks;

/// <summary>Colour maths for the palette tests: CIELAB (D65), the CIEDE2000 difference and dichromat vision.</summary>
public static class ColourVision
{
    public enum Vision
    {
        normal,
        protanopia,
        deuteranopia,
    }

    // Machado, Oliveira & Fernandes 2009, "A Physiologically-based Model for Simulation of Color Vision
    // Deficiency" (IEEE TVCG 15(6)), the matrices for severity 1.0, applied to linear sRGB.
    private static readonly float[,] protanopia =
    {
        { 0.152286f, 1.052583f, -0.204868f },
        { 0.114503f, 0.786281f, 0.099216f },
        { -0.003882f, -0.048116f, 1.051998f },
    };

    private static readonly float[,] deuteranopia =
    {
        { 0.367322f, 0.860646f, -0.227968f },
        { 0.280085f, 0.672501f, 0.047413f },
        { -0.011820f, 0.042940f, 0.968881f },
    };

    public readonly record struct Lab(double L, double a, double b);

    /// <summary><paramref name="c"/> as seen with <paramref name="vision"/>, in CIELAB.</summary>
    public static Lab Seen(Color c, Vision vision)
    {
        double r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        // Null means no matrix step, so normal vision goes straight from linear RGB to CIELAB.
        var m = vision switch
        {
            Vision.protanopia => protanopia,
            Vision.deuteranopia => deuteranopia,
            _ => null,
        };
        // Each row sums to about 1, so greys stay grey. Saturated colours can leave the range:
        // pure blue gives a red of -0.204868 with protanopia, which is clamped to 0. The tuple
        // assignment computes all three results from the old r, g and b before storing any.
        if (m is not null)
        {
            (r, g, b) = (
                Math.Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b, 0, 1),
                Math.Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b, 0, 1),
                Math.Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b, 0, 1));
        }

        return LabOfLinear(r, g, b);
    }

    /// <summary>
    /// Undoes the sRGB transfer curve for a channel from 0 to 1; 0.5 becomes about 0.214. The
    /// matrices work on linear light, so this has to come first.
    /// </summary>
    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static Lab LabOfLinear(double r, double g, double b)
    {
        // Dividing by the D65 white makes white exactly x = y = z = 1, hence L = 100 and a = b =
        // 0. The y row already sums to 1 and needs no divisor.
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        // The straight part below 216/24389 avoids the cube root's infinite slope at zero; F(0) =
        // 16/116, which makes L of black 0.
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
        double fx = F(x), fy = F(y), fz = F(z);
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>The CIEDE2000 colour difference (Sharma, Wu and Dalal's formulation, kL = kC = kH = 1).</summary>
    public static double DeltaE2000(Lab x, Lab y)
    {
        static double Rad(double deg) => deg * Math.PI / 180.0;
        static double Deg(double rad) => rad * 180.0 / Math.PI;
        static double Pow7(double v) => Math.Pow(v, 7);

        var cMean = (Math.Sqrt(x.a * x.a + x.b * x.b) + Math.Sqrt(y.a * y.a + y.b * y.b)) / 2;
        // Stretches a for dull colours: g is 0.5 for two greys and falls towards 0 as chroma
        // grows.
        var g = 0.5 * (1 - Math.Sqrt(Pow7(cMean) / (Pow7(cMean) + Pow7(25))));
        double a1 = (1 + g) * x.a, a2 = (1 + g) * y.a;
        double c1 = Math.Sqrt(a1 * a1 + x.b * x.b), c2 = Math.Sqrt(a2 * a2 + y.b * y.b);
        // Atan2 gives -180 to 180 degrees, shifted here to 0 up to 360. A grey has no hue and gets
        // 0, which the mean hue below relies on.
        var h1 = c1 == 0 ? 0 : (Deg(Math.Atan2(x.b, a1)) + 360) % 360;
        var h2 = c2 == 0 ? 0 : (Deg(Math.Atan2(y.b, a2)) + 360) % 360;

        var dL = y.L - x.L;
        var dC = c2 - c1;
        var dh = 0.0;
        // Takes the shorter way round the hue circle: from 350 to 10 the raw -340 becomes 20. With
        // a grey on either side the hue difference stays 0.
        if (c1 * c2 != 0)
        {
            dh = h2 - h1;
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }

        var dH = 2 * Math.Sqrt(c1 * c2) * Math.Sin(Rad(dh / 2));
        var lMean = (x.L + y.L) / 2;
        var cMeanPrime = (c1 + c2) / 2;
        double hMean;
        // A grey's hue is 0, so the sum is simply the other colour's hue. Hues more than 180 apart
        // are averaged across zero: 340 and 10 give 355, not 175.
        if (c1 * c2 == 0) hMean = h1 + h2;
        else if (Math.Abs(h1 - h2) <= 180) hMean = (h1 + h2) / 2;
        else hMean = h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;

        var t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean)) + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var rC = 2 * Math.Sqrt(Pow7(cMeanPrime) / (Pow7(cMeanPrime) + Pow7(25)));
        var sL = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        var sC = 1 + 0.045 * cMeanPrime;
        var sH = 1 + 0.015 * cMeanPrime * t;
        // Couples the chroma and hue differences, mainly for blues, since dTheta peaks at a mean
        // hue of 275. It can be negative.
        var rT = -Math.Sin(Rad(2 * dTheta)) * rC;
        return Math.Sqrt(Math.Pow(dL / sL, 2) + Math.Pow(dC / sC, 2) + Math.Pow(dH / sH, 2) + rT * (dC / sC) * (dH / sH));
    }

    /// <summary>The two most alike of <paramref name="colours"/> with <paramref name="vision"/>, and their difference.</summary>
    public static (int i, int j, double difference) ClosestPair(IReadOnlyList<Color> colours, Vision vision)
    {
        // With fewer than two colours this start value is returned, indices -1 and all. On a tie
        // the strict comparison keeps the earlier pair.
        var best = (i: -1, j: -1, difference: double.MaxValue);
        for (var i = 0; i < colours.Count; i++)
        {
            for (var j = i + 1; j < colours.Count; j++)
            {
                var d = DeltaE2000(Seen(colours[i], vision), Seen(colours[j], vision));
                if (d < best.difference) best = (i, j, d);
            }
        }

        return best;
    }
}
