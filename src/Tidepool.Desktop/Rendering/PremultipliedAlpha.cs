using System.Runtime.CompilerServices;
using Raylib_cs;
using Tidepool.Engine.Rendering;

namespace Tidepool.Desktop.Rendering;

/// <summary>
/// Colours with their channels multiplied by alpha. Pictures are uploaded this way and drawn with premultiplied
/// blending, so the transparent pixels around a bubble (black with alpha 0) never bleed a dark fringe into
/// its edge when the texture is filtered.
/// </summary>
public static class PremultipliedAlpha
{
    public static Rgba Of(Rgba colour) => new(Scale(colour.R, colour.A), Scale(colour.G, colour.A), Scale(colour.B, colour.A), colour.A);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Write(ReadOnlySpan<Rgba> pixels, Span<Rgba> into)
    {
        for (int i = 0; i < pixels.Length; i++) into[i] = Of(pixels[i]);
    }

    /// <summary>A tint for a premultiplied texture: the tint's colour scaled by its alpha and the extra fade.</summary>
    public static Color Tint(Rgba tint, float alpha = 1f)
    {
        int a = (int)MathF.Round(tint.A * Math.Clamp(alpha, 0f, 1f));
        return new Color(Scale(tint.R, a), Scale(tint.G, a), Scale(tint.B, a), (byte)a);
    }

    private static byte Scale(byte channel, int alpha) => (byte)((channel * alpha + 127) / 255);
}
