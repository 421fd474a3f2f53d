using Tidepool.Engine.Rendering;

namespace Tidepool.Art.Shipping;

/// <summary>
/// Whether a baked picture still shows what its painter paints. Channels are compared premultiplied (as the screen
/// blends them), so a nearly clear pixel, whose straight colour swings with the last bit of its alpha, counts for what
/// it shows; and within <see cref="Tolerance"/>, so a last-bit difference of another machine's maths is no change of art.
/// </summary>
public static class PictureMatch
{
    public const int Tolerance = 2;

    /// <summary>Null when <paramref name="baked"/> matches <paramref name="painted"/>; otherwise how they differ.</summary>
    public static string? Difference(Picture painted, Picture baked)
    {
        if ((painted.Width, painted.Height) != (baked.Width, baked.Height))
            return $"{baked.Width}×{baked.Height} pixels baked, {painted.Width}×{painted.Height} painted";
        if (painted.PixelsPerUnit != baked.PixelsPerUnit)
            return $"{baked.PixelsPerUnit} pixels per unit baked, {painted.PixelsPerUnit} painted";
        int differing = 0;
        int first = -1;
        for (int i = 0; i < painted.Pixels.Length; i++)
        {
            if (Near(painted.Pixels[i], baked.Pixels[i])) continue;
            differing++;
            if (first < 0) first = i;
        }
        if (differing == 0) return null;
        int x = first % painted.Width, y = first / painted.Width;
        return $"{differing} pixel(s) differ, the first at ({x}, {y}): {Hex(baked.Pixels[first])} baked, {Hex(painted.Pixels[first])} painted";
    }

    private static bool Near(Rgba a, Rgba b) =>
        Math.Abs(a.A - b.A) <= Tolerance
        && Math.Abs(Premultiplied(a.R, a.A) - Premultiplied(b.R, b.A)) <= Tolerance
        && Math.Abs(Premultiplied(a.G, a.A) - Premultiplied(b.G, b.A)) <= Tolerance
        && Math.Abs(Premultiplied(a.B, a.A) - Premultiplied(b.B, b.A)) <= Tolerance;

    private static int Premultiplied(byte channel, byte alpha) => (channel * alpha + 127) / 255;

    private static string Hex(Rgba c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}";
}
