/*
 * Reduces two colours to one perceived distance, as a chosen kind of vision sees them. DeltaE
 * sends each colour through Lab, which decodes it to linear light, applies the vision matrix and
 * converts to CIELAB; Ciede2000 then measures the gap. The matrix has to act on the linear values,
 * before the CIELAB step. Nothing is cached or changed between calls.
 */
using System.Numerics;
using Tidepool.Art;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art.Tests;

/// <summary>
/// How colours look to players with full colour blindness of each kind (Machado, Oliveira and Fernandes 2009,
/// severity 1, in linear RGB), and how far apart two colours are perceived (CIEDE2000 ΔE in CIELAB, D65).
/// </summary>
internal static class ColorVision
{
    public static readonly Matrix4x4 Normal = Matrix4x4.Identity;

    public static readonly Matrix4x4 Protanopia = Rows(
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f);

    public static readonly Matrix4x4 Deuteranopia = Rows(
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f);

    public static readonly Matrix4x4 Tritanopia = Rows(
        1.255528f, -0.076749f, -0.178779f,
        -0.078411f, 0.930809f, 0.147602f,
        0.004733f, 0.691367f, 0.303900f);

    public static float DeltaE(Rgba a, Rgba b, Matrix4x4 vision) => Ciede2000(Lab(a, vision), Lab(b, vision));

    public static Vector3 Lab(Rgba c, Matrix4x4 vision)
    {
        var linear = new Vector3(ColorMath.Linear(c.R), ColorMath.Linear(c.G), ColorMath.Linear(c.B));
        // The matrices have negative entries and rows that can pass 1, so the result is clamped:
        // pure red under Tritanopia gives (1.256, -0.078, 0.005) and becomes (1, 0, 0.005).
        linear = Vector3.Clamp(Vector3.Transform(linear, vision), Vector3.Zero, Vector3.One);
        // Dividing by the white point makes white come out near 1 on each axis (0.9505 / 0.95047
        // here), so it lands at L 100 with a and b near 0.
        float x = (0.4124f * linear.X + 0.3576f * linear.Y + 0.1805f * linear.Z) / 0.95047f;
        float y = 0.2126f * linear.X + 0.7152f * linear.Y + 0.0722f * linear.Z;
        float z = (0.0193f * linear.X + 0.1192f * linear.Y + 0.9505f * linear.Z) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return new Vector3(116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    /// <summary>CIEDE2000 (Sharma, Wu and Dalal 2005), with kL = kC = kH = 1.</summary>
    public static float Ciede2000(Vector3 lab1, Vector3 lab2)
    {
        double c1 = Math.Sqrt(lab1.Y * lab1.Y + lab1.Z * lab1.Z), c2 = Math.Sqrt(lab2.Y * lab2.Y + lab2.Z * lab2.Z);
        // Near grey Seventh goes to 0 and g to 0.5, which stretches a by half; at high chroma g
        // goes to 0 and a stays as it is.
        double g = 0.5 * (1 - Seventh((c1 + c2) / 2));
        double a1 = (1 + g) * lab1.Y, a2 = (1 + g) * lab2.Y;
        double c1p = Math.Sqrt(a1 * a1 + lab1.Z * lab1.Z), c2p = Math.Sqrt(a2 * a2 + lab2.Z * lab2.Z);
        double h1 = Hue(lab1.Z, a1), h2 = Hue(lab2.Z, a2);
        bool grey = c1p * c2p == 0;

        double dL = lab2.X - lab1.X, dC = c2p - c1p;
        double dh = grey ? 0 : h2 - h1;
        // Takes the short way round the hue circle: hues 350 and 10 give -340, which becomes 20.
        if (dh > 180) dh -= 360;
        else if (dh < -180) dh += 360;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dh / 2));

        double meanL = (lab1.X + lab2.X) / 2, meanC = (c1p + c2p) / 2;
        // A grey has hue 0, so the sum is simply the other colour's hue. Hues over 180 apart are
        // averaged across zero: 350 and 20 give (370 - 360) / 2 = 5, not 185.
        double meanH = grey ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2
            : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Radians(meanH - 30)) + 0.24 * Math.Cos(Radians(2 * meanH))
            + 0.32 * Math.Cos(Radians(3 * meanH + 6)) - 0.20 * Math.Cos(Radians(4 * meanH - 63));
        double rotation = 30 * Math.Exp(-Math.Pow((meanH - 275) / 25, 2));
        double rt = -Math.Sin(Radians(2 * rotation)) * 2 * Seventh(meanC);
        double sl = 1 + 0.015 * (meanL - 50) * (meanL - 50) / Math.Sqrt(20 + (meanL - 50) * (meanL - 50));
        double sc = 1 + 0.045 * meanC, sh = 1 + 0.015 * meanC * t;
        double l = dL / sl, c = dC / sc, h = dH / sh;
        // The last term couples chroma and hue. It can lower the sum as well as raise it, and
        // fades as the mean hue leaves 275.
        return (float)Math.Sqrt(l * l + c * c + h * h + rt * c * h);
    }

    private static double Seventh(double chroma) => Math.Sqrt(Math.Pow(chroma, 7) / (Math.Pow(chroma, 7) + Math.Pow(25, 7)));

    /// <summary>
    /// Atan2 returns -180 to 180 degrees; the shift and remainder bring that into 0 to 360, so -90
    /// becomes 270.
    /// </summary>
    private static double Hue(double b, double a) => a == 0 && b == 0 ? 0 : (Math.Atan2(b, a) * 180 / Math.PI + 360) % 360;

    private static double Radians(double degrees) => degrees * Math.PI / 180;

    /// <summary>
    /// The straight line replaces the cube root near black, and the two meet at about 0.2069 at the
    /// threshold.
    /// </summary>
    private static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;

    // Vector3.Transform multiplies a row vector by the matrix, so the colour matrix goes in transposed.
    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, d, g, 0f, b, e, h, 0f, c, f, i, 0f, 0f, 0f, 0f, 1f);
}
