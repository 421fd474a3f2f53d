using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Game.Art;

namespace Tidepool.Game.Tests.Art;

/// <summary>
/// How colours look to players with full red-green colour blindness (Machado, Oliveira and Fernandes 2009,
/// severity 1, in linear RGB), and how far apart two colours are perceived (CIE76 ΔE in CIELAB).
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

    public static float DeltaE(Rgba a, Rgba b, Matrix4x4 vision) => Vector3.Distance(Lab(a, vision), Lab(b, vision));

    private static Vector3 Lab(Rgba c, Matrix4x4 vision)
    {
        var linear = new Vector3(ColorMath.Linear(c.R), ColorMath.Linear(c.G), ColorMath.Linear(c.B));
        linear = Vector3.Clamp(Vector3.Transform(linear, vision), Vector3.Zero, Vector3.One);
        float x = (0.4124f * linear.X + 0.3576f * linear.Y + 0.1805f * linear.Z) / 0.95047f;
        float y = 0.2126f * linear.X + 0.7152f * linear.Y + 0.0722f * linear.Z;
        float z = (0.0193f * linear.X + 0.1192f * linear.Y + 0.9505f * linear.Z) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return new Vector3(116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    private static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;

    // Vector3.Transform multiplies a row vector by the matrix, so the colour matrix goes in transposed.
    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, d, g, 0f, b, e, h, 0f, c, f, i, 0f, 0f, 0f, 0f, 1f);
}
