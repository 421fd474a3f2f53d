/*
 * Pins down when a baked picture counts as equal to its painted one, and what the message says
 * when it does not. Size and scale are compared before pixels, and pixels by what they show once
 * alpha is applied.
 */
using Tidepool.Art.Shipping;
using Tidepool.Engine.Rendering;
using static Tidepool.Art.Tests.Shipping.ShippedPicturesTests;

namespace Tidepool.Art.Tests.Shipping;

public class PictureMatchTests
{
    /// <summary>
    /// The last column is null for a match, otherwise text that the message must contain. At alpha
    /// 1 even a channel gap of 255 shows as about 1 and passes; at alpha 128 a gap of 8 shows as
    /// about 4 and fails.
    /// </summary>
    public static TheoryData<string, Rgba, Rgba, string?> Pixels => new()
    {
        { "the same", new Rgba(10, 20, 30, 200), new Rgba(10, 20, 30, 200), null },
        { "a channel off by the tolerance", new Rgba(10, 20, 30), new Rgba(12, 20, 28), null },
        { "a channel off by more", new Rgba(10, 20, 30), new Rgba(10, 23, 30), "9 pixel(s) differ, the first at (0, 0): #0A171EFF baked, #0A141EFF painted" },
        { "alpha off by more", new Rgba(10, 20, 30, 200), new Rgba(10, 20, 30, 196), "#0A141EC4 baked" },
        { "nearly clear, the straight colours far apart", new Rgba(255, 0, 0, 1), new Rgba(0, 255, 0, 1), null },
        { "half clear, the straight colours apart", new Rgba(40, 0, 0, 128), new Rgba(48, 0, 0, 128), "differ" },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void Pixels_match_when_what_they_show_is_within_the_tolerance(string _, Rgba painted, Rgba baked, string? difference)
    {
        string? found = PictureMatch.Difference(Solid("A", painted), Solid("A", baked));

        if (difference is null) Assert.Null(found);
        else Assert.Contains(difference, found);
    }

    [Fact]
    public void Pictures_of_another_size_or_scale_differ_before_any_pixel_is_compared()
    {
        Picture painted = Solid("A", Rgba.White);

        Assert.Equal("4×4 pixels baked, 3×3 painted", PictureMatch.Difference(painted, Solid("A", Rgba.White, size: 4)));
        // The pixels are the same, so only the scale can cause this difference.
        Assert.Equal("160 pixels per unit baked, 100 painted",
            PictureMatch.Difference(painted, new Picture("A", 3, 3, 160f, () => painted.Pixels)));
    }
}
