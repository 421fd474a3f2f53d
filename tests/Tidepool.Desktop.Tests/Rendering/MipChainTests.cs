/*
 * Checks the chain of ever smaller image levels that MipChain keeps in one array, largest first:
 * its length, how pixels are averaged, and that plain bytes get the same values as colours.
 * Allocate makes room for the whole chain, the caller writes the first level, and FillBelowFirst
 * computes the rest from it.
 */
using Tidepool.Desktop.Rendering;
using Tidepool.Engine.Rendering;

namespace Tidepool.Desktop.Tests.Rendering;

public class MipChainTests
{
    /// <summary>
    /// Each side halves, rounding down but not below 1, as the first row's sum spells out. In the
    /// second row the levels from 2048×1024 to 2×1 form a series with ratio 4, which sums to (2048
    /// × 1024 × 4 − 2) / 3, and the final 1×1 adds one.
    /// </summary>
    [Theory]
    [InlineData(154, 208, 8, 154 * 208 + 77 * 104 + 38 * 52 + 19 * 26 + 9 * 13 + 4 * 6 + 2 * 3 + 1 * 1)]
    [InlineData(2048, 1024, 12, (2048 * 1024 * 4 - 2) / 3 + 1)]
    [InlineData(1, 1, 1, 1)]
    public void The_chain_holds_every_level_down_to_one_pixel(int width, int height, int levels, int pixels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(pixels, MipChain.Allocate(width, height).Length);
    }

    [Fact]
    public void An_even_level_averages_each_two_by_two_block_and_an_odd_one_samples_between_its_pixels()
    {
        // 4×1 then 2×1 then 1×1; and 3×1 then 1×1, whose one pixel sits on the middle one.
        Rgba[] even = Chain(4, 1, new Rgba(0, 0, 0, 0), new Rgba(200, 100, 40, 255), new Rgba(10, 10, 10, 255), new Rgba(30, 30, 30, 255));
        Rgba[] odd = Chain(3, 1, new Rgba(0, 0, 0, 0), new Rgba(90, 60, 30, 255), new Rgba(255, 255, 255, 255));

        // Colour is averaged without regard to alpha: clear black and (200, 100, 40) give (100,
        // 50, 20), and alpha 127.5 rounds up to 128. The last pixel averages the two before it,
        // with 191.5 becoming 192.
        Assert.Equal([new Rgba(100, 50, 20, 128), new Rgba(20, 20, 20, 255), new Rgba(60, 35, 20, 192)], even[4..]);
        Assert.Equal(new Rgba(90, 60, 30, 255), odd[3]);
    }

    [Theory]
    [InlineData(8, 6, 1)]
    [InlineData(8, 6, 2)]
    [InlineData(5, 7, 1)]
    [InlineData(5, 7, 2)]
    public void A_chain_of_fewer_channels_gets_the_values_those_channels_get_in_a_chain_of_colours(int width, int height, int channels)
    {
        Rgba[] colours = MipChain.Allocate(width, height);
        // The casts keep the low eight bits, so the values wrap and vary: i = 7 gives red 259 −
        // 256 = 3.
        for (int i = 0; i < width * height; i++) colours[i] = new Rgba((byte)(i * 37), (byte)(i * 11), (byte)(i * 5), (byte)(255 - i * 23));
        // One channel is coverage (alpha); two are grey and alpha.
        byte[] Kept(Rgba c) => channels == 1 ? [c.A] : [c.R, c.A];
        byte[] fewer = new byte[channels * colours.Length];
        for (int i = 0; i < width * height; i++) Kept(colours[i]).CopyTo(fewer, channels * i);

        MipChain.FillBelowFirst(colours, width, height);
        MipChain.FillBelowFirst(fewer, width, height, channels);

        Assert.Equal(colours.SelectMany(Kept), fewer);
    }

    private static Rgba[] Chain(int width, int height, params Rgba[] firstLevel)
    {
        Rgba[] chain = MipChain.Allocate(width, height);
        firstLevel.CopyTo(chain, 0);
        MipChain.FillBelowFirst(chain, width, height);
        return chain;
    }
}
