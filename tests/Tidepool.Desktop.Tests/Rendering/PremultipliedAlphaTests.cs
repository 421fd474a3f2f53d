/*
 * Checks the scaling of colour channels by alpha, for single pixels and for tints with an extra
 * fade, and the byte layout of Rgba in memory.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Tidepool.Desktop.Rendering;
using Tidepool.Engine.Rendering;

namespace Tidepool.Desktop.Tests.Rendering;

public class PremultipliedAlphaTests
{
    /// <summary>
    /// Green 128 at alpha 128 gives 128 × 128 / 255 = 64.25, so 64. Alpha itself is kept, and alpha
    /// 0 clears the colour.
    /// </summary>
    [Theory]
    [InlineData(255, 128, 0, 255, 255, 128, 0)]
    [InlineData(255, 128, 0, 128, 128, 64, 0)]
    [InlineData(200, 100, 50, 0, 0, 0, 0)]
    [InlineData(255, 255, 255, 1, 1, 1, 1)]
    public void Channels_are_scaled_by_alpha_and_rounded(byte r, byte g, byte b, byte a, byte pr, byte pg, byte pb)
    {
        Assert.Equal(new Rgba(pr, pg, pb, a), PremultipliedAlpha.Of(new Rgba(r, g, b, a)));
    }

    [Fact]
    public void A_tint_carries_the_fade_in_every_channel()
    {
        Color tint = PremultipliedAlpha.Tint(new Rgba(255, 200, 100, 255), alpha: 0.5f);

        // Red and alpha both come to 127.5 and round up to 128. A fade below 0 counts as 0.
        Assert.Equal(new Color(128, 100, 50, 128), tint);
        Assert.Equal(new Color(0, 0, 0, 0), PremultipliedAlpha.Tint(Rgba.White, alpha: -1f));
    }

    [Fact]
    public void Pixels_are_laid_out_as_raylib_reads_them_red_first_four_bytes_each()
    {
        // The texture upload hands the pixel array to raylib as R8G8B8A8 without a copy.
        Rgba[] pixels = [new Rgba(1, 2, 3, 4), new Rgba(5, 6, 7, 8)];

        // AsBytes views the same memory, so reordering the fields of Rgba or adding one would fail
        // here.
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray());
    }
}
