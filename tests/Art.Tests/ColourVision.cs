/*
 * Turns an sRGB colour into what a viewer with a colour-vision deficiency would see, and measures
 * how far apart two colours look. Simulate undoes the sRGB curve, applies a matrix and encodes
 * again, so its result can go straight into Lab, whose result in turn feeds DeltaE00. The methods
 * are pure; all they share is the three matrices, which nothing here writes to.
 */
namespace OfficeGrudge.Art.Tests;

/// <summary>Colour-vision deficiency simulation and the CIEDE2000 colour difference, on sRGB colours 0 … 1.</summary>
public static class ColourVision
{
    public enum Deficiency { None, Protanopia, Deuteranopia, Tritanopia }

    // Machado, Oliveira and Fernandes, "A Physiologically-based Model for Simulation of Color Vision
    // Deficiency", IEEE TVCG 15(6), 2009: the matrices for severity 1.0, applied to linear RGB.
    private static readonly double[,] Protan =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };
    private static readonly double[,] Deutan =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };
    private static readonly double[,] Tritan =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    public static (double R, double G, double B) Simulate((double R, double G, double B) srgb, Deficiency deficiency)
    {
        if (deficiency == Deficiency.None) return srgb;
        var m = deficiency switch { Deficiency.Protanopia => Protan, Deficiency.Deuteranopia => Deutan, _ => Tritan };
        var (r, g, b) = (Linear(srgb.R), Linear(srgb.G), Linear(srgb.B));
        // Negative entries can push a channel out of range: pure blue under Protan gives -0.204868
        // in row 0, which becomes 0 before Encode. Each row sums to about 1, which keeps greys
        // grey.
        double Row(int i) => Math.Clamp(m[i, 0] * r + m[i, 1] * g + m[i, 2] * b, 0, 1);
        return (Encode(Row(0)), Encode(Row(1)), Encode(Row(2)));
    }

    private static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    private static double Encode(double v) => v <= 0.0031308 ? v * 12.92 : 1.055 * Math.Pow(v, 1 / 2.4) - 0.055;

    /// <summary>CIELAB under D65 of an sRGB colour.</summary>
    public static (double L, double A, double B) Lab((double R, double G, double B) srgb)
    {
        var (r, g, b) = (Linear(srgb.R), Linear(srgb.G), Linear(srgb.B));
        // The coefficients of x and of z add up to their divisors and those of y to 1, so white
        // gives L = 100 and A = B = 0.
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>CIEDE2000 (Sharma, Wu and Dalal, 2005), with kL = kC = kH = 1.</summary>
    public static double DeltaE00((double L, double A, double B) one, (double L, double A, double B) two)
    {
        const double Deg = Math.PI / 180;
        var c1 = Math.Sqrt(one.A * one.A + one.B * one.B);
        var c2 = Math.Sqrt(two.A * two.A + two.B * two.B);
        var cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Goes from 0.5 near grey down towards 0 for strong colours, so only weak colours have
        // their A stretched.
        var gFactor = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        var a1 = (1 + gFactor) * one.A;
        var a2 = (1 + gFactor) * two.A;
        var c1p = Math.Sqrt(a1 * a1 + one.B * one.B);
        var c2p = Math.Sqrt(a2 * a2 + two.B * two.B);
        // Atan2 gives -180 … 180; adding 360 and taking the remainder moves that to 0 … 360. Grey
        // has no hue and gets 0, which hMean relies on.
        double Hue(double b, double a) => a == 0 && b == 0 ? 0 : (Math.Atan2(b, a) / Deg + 360) % 360;
        var h1 = Hue(one.B, a1);
        var h2 = Hue(two.B, a2);
        var dL = two.L - one.L;
        var dC = c2p - c1p;
        double dh;
        // Takes the shorter way round the hue circle: from 350 to 10 the plain difference is -340,
        // and adding 360 gives 20.
        if (c1p * c2p == 0) dh = 0;
        else if (Math.Abs(h2 - h1) <= 180) dh = h2 - h1;
        else dh = h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 + 360;
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(dh / 2 * Deg);
        var lMean = (one.L + two.L) / 2;
        var cMeanP = (c1p + c2p) / 2;
        double hMean;
        // With a grey in the pair the sum is just the other colour's hue. Otherwise the mean lies
        // on the shorter arc: 350 and 10 give 0, not 180.
        if (c1p * c2p == 0) hMean = h1 + h2;
        else if (Math.Abs(h1 - h2) <= 180) hMean = (h1 + h2) / 2;
        else hMean = h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        var t = 1 - 0.17 * Math.Cos((hMean - 30) * Deg) + 0.24 * Math.Cos(2 * hMean * Deg)
                + 0.32 * Math.Cos((3 * hMean + 6) * Deg) - 0.20 * Math.Cos((4 * hMean - 63) * Deg);
        var dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var cMeanP7 = Math.Pow(cMeanP, 7);
        var rC = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Math.Pow(25, 7)));
        var sL = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        var sC = 1 + 0.045 * cMeanP;
        var sH = 1 + 0.015 * cMeanP * t;
        // Matters only around hue 275, where dTheta peaks at 30; there chroma and hue differences
        // of the same sign partly cancel.
        var rT = -Math.Sin(2 * dTheta * Deg) * rC;
        var (l, c, h) = (dL / sL, dC / sC, dH / sH);
        return Math.Sqrt(l * l + c * c + h * h + rT * c * h);
    }
}
