using System.Numerics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art;

/// <summary>Colour arithmetic for drawing: float colours (straight alpha, 0..1) and sRGB luminance.</summary>
public static class ColorMath
{
    public static Vector4 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>An opaque colour from channels in 0..1.</summary>
    public static Rgba FromUnit(float r, float g, float b) => new(ToByte(r), ToByte(g), ToByte(b));

    public static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    public static Vector4 WithAlpha(Vector4 c, float alpha) => c with { W = alpha };

    /// <summary>Mixes the colour channels towards <paramref name="target"/>; alpha is kept.</summary>
    public static Vector4 Mix(Vector4 c, Vector4 target, float amount) =>
        Vector4.Lerp(c, target, amount) with { W = c.W };

    public static Vector4 Lighten(Vector4 c, float amount) => Mix(c, Vector4.One, amount);

    public static Vector4 Darken(Vector4 c, float amount) => Mix(c, new Vector4(0f, 0f, 0f, 1f), amount);

    /// <summary>Relative luminance of an sRGB colour (0 black, 1 white).</summary>
    public static float Luminance(Rgba c) =>
        0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>Luminance contrast ratio of two colours, from 1 (same) to 21 (black on white).</summary>
    public static float Contrast(Rgba a, Rgba b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static float Linear(byte channel)
    {
        float v = channel / 255f;
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
