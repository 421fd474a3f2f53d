/*
 * Guards the palette that the painters draw from: its order, how far apart its colours stay for
 * four kinds of vision, and whether each mark can be read on its body. The vision checks rest on
 * ColorVision, whose difference formula is itself tested here against known pairs, so a failure
 * there puts the colour distances in doubt too. The mark check paints each picture twice, with and
 * without its mark, and compares the two pixel by pixel.
 */
using System.Numerics;
using Tidepool.Art;
using Tidepool.Core.Model;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art.Tests;

public class PaletteTests
{
    /// <summary>
    /// Other code indexes lists by the colour's numeric value, so entry i has to be colour i.
    /// </summary>
    [Fact]
    public void HasOneEntryPerColourInColourOrderWithItsOwnSymbol()
    {
        Assert.Equal(BubbleColors.Count, Palette.Entries.Count);
        for (int i = 0; i < BubbleColors.Count; i++) Assert.Equal((BubbleColor)i, Palette.Entries[i].Color);
        Assert.Equal(Palette.Entries.Count, Palette.Entries.Select(entry => entry.Symbol).Distinct().Count());
    }

    /// <summary>
    /// Each row carries the name of a vision and the smallest ΔE allowed for it. Names rather than
    /// matrices keep the test cases readable, and full colour vision has the stricter limit.
    /// </summary>
    public static TheoryData<string, float> Visions => new()
    {
        { nameof(ColorVision.Normal), 15f },
        { nameof(ColorVision.Protanopia), 10f },
        { nameof(ColorVision.Deuteranopia), 10f },
        { nameof(ColorVision.Tritanopia), 10f },
    };

    [Theory]
    [MemberData(nameof(Visions))]
    public void EveryPairOfColoursStaysApartForThisVision(string vision, float minimumDeltaE)
    {
        // An unknown name falls through to normal vision, so a new row in Visions needs its own
        // arm here or it would silently test the wrong matrix.
        Matrix4x4 matrix = vision switch
        {
            nameof(ColorVision.Protanopia) => ColorVision.Protanopia,
            nameof(ColorVision.Deuteranopia) => ColorVision.Deuteranopia,
            nameof(ColorVision.Tritanopia) => ColorVision.Tritanopia,
            _ => ColorVision.Normal,
        };
        // Taking only later colours for b visits each pair once and never compares a colour with
        // itself.
        foreach (PaletteEntry a in Palette.Entries)
        foreach (PaletteEntry b in Palette.Entries.Where(other => other.Color > a.Color))
        {
            float deltaE = ColorVision.DeltaE(a.Body, b.Body, matrix);
            Assert.True(deltaE >= minimumDeltaE, $"{a.Color} and {b.Color}: ΔE {deltaE:F1} for {vision}");
        }
    }

    // Published CIEDE2000 test pairs: the blue region's rotation term, a grey against a colour, a large difference.
    public static TheoryData<float, float, float, float, float, float, float> ReferencePairs => new()
    {
        { 50f, 2.6772f, -79.7751f, 50f, 0f, -82.7485f, 2.0425f },
        { 50f, 0f, 0f, 50f, -1f, 2f, 2.3669f },
        { 50f, 2.5f, 0f, 73f, 25f, -18f, 27.1492f },
        { 60.2574f, -34.0099f, 36.2677f, 60.4626f, -34.1751f, 39.4387f, 1.2644f },
        { 2.0776f, 0.0795f, -1.135f, 0.9033f, -0.0636f, -0.5514f, 0.9082f },
    };

    [Theory]
    [MemberData(nameof(ReferencePairs))]
    public void ColourDifferenceMatchesPublishedPairs(float l1, float a1, float b1, float l2, float a2, float b2, float expected)
    {
        // Each pair is run in both orders because the difference must not depend on which colour
        // comes first, while the hue steps inside work with signed values.
        Assert.Equal(expected, ColorVision.Ciede2000(new Vector3(l1, a1, b1), new Vector3(l2, a2, b2)), 1e-3f);
        Assert.Equal(expected, ColorVision.Ciede2000(new Vector3(l2, a2, b2), new Vector3(l1, a1, b1)), 1e-3f);
    }

    // At 4.5:1 against the shaded body it is drawn on; a few pixels may lie under the glass glint.
    [Fact]
    public void MarksReadOnTheirShadedBodies()
    {
        foreach (PaletteEntry entry in Palette.Entries)
        {
            // Both versions come from the same painter at the same scale, so a pixel of the plain
            // one is the body under the mark in the other.
            var pictures = new (string Where, Picture Marked, Picture Plain)[]
            {
                ("bubble", BubblePainter.Paint(entry, true, BoardArt.PixelsPerUnit), BubblePainter.Paint(entry, false, BoardArt.PixelsPerUnit)),
                ("container", ContainerPainter.Paint(entry, true, BoardArt.PixelsPerUnit), ContainerPainter.Paint(entry, false, BoardArt.PixelsPerUnit)),
            };
            foreach ((string where, Picture marked, Picture plain) in pictures)
            {
                float[] contrasts = MarkContrasts(marked, plain, entry.SymbolInk);
                float readable = contrasts.Count(contrast => contrast >= 4.5f) / (float)contrasts.Length;
                // This check has to come first: with no mark pixels the share would be NaN, and
                // Min in the next message would throw before that assertion could report anything.
                Assert.True(contrasts.Length > 150, $"{entry.Color} {where}: a mark of {contrasts.Length} pixels");
                // Of 200 mark pixels, at most 6 may fall below 4.5.
                Assert.True(readable >= 0.97f, $"{entry.Color} {where}: {readable:P0} of the mark at 4.5:1, lowest {contrasts.Min():F2}");
            }
        }
    }

    /// <summary>For each pixel the mark covers, the contrast of the mark as drawn against the body under it.</summary>
    private static float[] MarkContrasts(Picture marked, Picture plain, Rgba ink)
    {
        var contrasts = new List<float>();
        for (int row = 0; row < marked.Height; row++)
        for (int column = 0; column < marked.Width; column++)
        {
            Rgba pixel = marked[column, row], body = plain[column, row];
            // Keeps pixels that are clearly ink over an opaque body. Blended edge pixels lie too
            // far from the ink and drop out, as do places where the body is already close to the
            // ink colour, since there the mark can't be told from the body.
            if (body.A < 255 || PictureProbe.Distance(pixel, ink) > 40f || PictureProbe.Distance(body, ink) < 40f) continue;
            contrasts.Add(ColorMath.Contrast(pixel, body));
        }
        return contrasts.ToArray();
    }
}
