/*
 * Checks the board pictures, painted afresh by their painters rather than read from the shipped
 * files. One shared set of art carries the marks, and two plain sets are painted without them, so
 * that shading and glass can be sampled with no mark in the way and the marks can be shown to
 * vanish when turned off. Pictures are read through PictureProbe in world units with y pointing
 * up, while its row results count downwards from the top. Lists are indexed by the colour's
 * numeric value, which relies on the palette being in colour order.
 */
using System.Numerics;
using Tidepool.Art;
using Tidepool.Art.Shipping;
using Tidepool.Core.Model;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art.Tests;

public class PicturesTests
{
    private static readonly BoardArt Art = BoardArt.Create(new PaintedPictures());
    /// <summary>
    /// Painted once for the whole class, in palette order, and later indexed by colour value.
    /// </summary>
    private static readonly Picture[] PlainBubbles =
        Palette.Entries.Select(entry => BubblePainter.Paint(entry, showSymbol: false, BoardArt.PixelsPerUnit)).ToArray();
    private static readonly Picture[] PlainContainers =
        Palette.Entries.Select(entry => ContainerPainter.Paint(entry, showSymbol: false, BoardArt.PixelsPerUnit)).ToArray();

    /// <summary>
    /// A pixel counts as ink when it is less than half as far from the ink as from the body. If the
    /// two are 90 apart, a blend 29 from the ink (61 from the body) counts and one 31 away does
    /// not.
    /// </summary>
    private static bool IsInk(Rgba pixel, PaletteEntry entry) =>
        PictureProbe.Distance(pixel, entry.SymbolInk) < PictureProbe.Distance(pixel, entry.Body) * 0.5f;

    private static BubbleColor NearestPaletteColour(Rgba pixel) =>
        Palette.Entries.MinBy(entry => PictureProbe.Distance(pixel, entry.Body))!.Color;

    [Fact]
    public void HasAPictureOfEachKindForEveryColour()
    {
        // Three parallel lists share one index, so a missing picture in any of them would shift or
        // break the lookup by colour.
        Assert.All(new[] { Art.Containers, Art.SquashedContainers, Art.Bubbles }, list => Assert.Equal(BubbleColors.Count, list.Count));
        Assert.Equal(Palette.Entries.Select(entry => entry.Body), Art.Colors);
        IEnumerable<string> names = Art.Containers.Concat(Art.SquashedContainers).Concat(Art.Bubbles)
            .Append(Art.ContainerHidden).Append(Art.BubbleHidden).Select(picture => picture.Name);
        Assert.Equal(names.Count(), names.Distinct().Count());
    }

    [Fact]
    public void BubbleIsARoundBallOfItsColourLitFromTheUpperLeft()
    {
        float r = BubblePainter.Diameter / 2f;
        foreach (PaletteEntry entry in Palette.Entries)
        {
            Picture bubble = PlainBubbles[(int)entry.Color];
            // The corner of the ball's bounding square lies about 1.41 radii from the centre, so
            // it must be clear; the next point, just past the right edge, checks the diameter.
            Assert.Equal(0, PictureProbe.At(bubble, new Vector2(-r, r)).A);
            Assert.Equal(0, PictureProbe.At(bubble, new Vector2(r * 1.02f, 0f)).A);
            // The plain bubble is used because on a marked one this point could hit the symbol
            // instead of the body.
            Rgba centre = PictureProbe.At(bubble, new Vector2(0f, -0.1f * r));
            Assert.Equal(255, centre.A);
            Assert.Equal(entry.Color, NearestPaletteColour(centre));
            Rgba highlight = PictureProbe.At(bubble, new Vector2(-0.36f, 0.45f) * r);
            Rgba shade = PictureProbe.At(bubble, new Vector2(0.5f, -0.6f) * r);
            // The two points lie at the upper left and lower right, so a ball lit from another
            // side, or a flat one, fails.
            Assert.True(ColorMath.Luminance(highlight) > ColorMath.Luminance(shade) + 0.1f, $"{entry.Color} has no highlight");
        }
    }

    [Fact]
    public void SymbolIsDrawnOnBubblesAndCollarsOnlyWhenShown()
    {
        float r = BubblePainter.Diameter / 2f;
        foreach (PaletteEntry entry in Palette.Entries)
        {
            int i = (int)entry.Color;
            // Measures the share of ink in a disc under half the radius wide, so the rim can't
            // affect it. The gap between the limits, over 15% when shown and under 2% when hidden,
            // leaves room for stray pixels that pass as ink.
            float onBubble = PictureProbe.FractionWithin(Art.Bubbles[i], Vector2.Zero, r * 0.45f, pixel => IsInk(pixel, entry));
            float onPlainBubble = PictureProbe.FractionWithin(PlainBubbles[i], Vector2.Zero, r * 0.45f, pixel => IsInk(pixel, entry));
            float onCollar = PictureProbe.FractionWithin(Art.Containers[i], ContainerGeometry.CollarCentre, 0.085f, pixel => IsInk(pixel, entry));
            float onPlainCollar = PictureProbe.FractionWithin(PlainContainers[i], ContainerGeometry.CollarCentre, 0.085f, pixel => IsInk(pixel, entry));
            Assert.True(onBubble > 0.15f && onCollar > 0.15f, $"{entry.Color}: {onBubble:P0} on the bubble, {onCollar:P0} on the collar");
            Assert.True(onPlainBubble < 0.02f && onPlainCollar < 0.02f, $"{entry.Color}: mark drawn although hidden");
        }
    }

    [Fact]
    public void ContainerIsSeeThroughGlassUnderACollarOfItsColour()
    {
        foreach (PaletteEntry entry in Palette.Entries)
        {
            Picture container = PlainContainers[(int)entry.Color];
            // Sampled beside the centre of the collar, on its coloured band.
            Rgba collar = PictureProbe.At(container, ContainerGeometry.CollarCentre + new Vector2(0.3f, 0f));
            Assert.Equal(255, collar.A);
            Assert.Equal(entry.Color, NearestPaletteColour(collar));
            byte glass = PictureProbe.At(container, ContainerGeometry.Slots[3]).A;
            // An alpha strictly between clear and opaque shows glass: 0 would be a hole and 255 a
            // solid wall.
            Assert.InRange(glass, 40, 200);
            // The picture is exactly as tall as the container, jar and collar filling it from bottom to top.
            Assert.Equal(ContainerGeometry.Size.Y, container.WorldSize.Y, 2);
            (int top, int bottom) = PictureProbe.OpaqueRows(container);
            // Row indexes start at 0, so in a picture 200 rows high the first visible row may be 0
            // or 1 and the last must be at least 197.
            Assert.True(top <= 1 && bottom >= container.Height - 3, $"{entry.Color}: rows {top}..{bottom} of {container.Height}");
        }
    }

    [Fact]
    public void SquashedContainerIsWiderAndLowerWithItsBottomInPlace()
    {
        Picture normal = Art.Containers[0], squashed = Art.SquashedContainers[0];
        Assert.True(squashed.Width > normal.Width * 1.15f);
        // Equal picture heights let rows be compared directly between the two; the squash shows
        // only in where the visible rows begin.
        Assert.Equal(normal.Height, squashed.Height);
        (int normalTop, int normalBottom) = PictureProbe.OpaqueRows(normal);
        (int squashedTop, int squashedBottom) = PictureProbe.OpaqueRows(squashed);
        Assert.InRange(squashedBottom - normalBottom, -2, 2);
        // Rows count downwards, so a larger top row means a lower container: at a height of 200
        // the top must drop by more than 30 rows, while the bottom may move by 2 at most.
        Assert.True(squashedTop - normalTop > normal.Height * 0.15f);
    }

    [Fact]
    public void HiddenPicturesShowAWhiteQuestionMarkOnGrey()
    {
        // The alpha test keeps clear pixels from counting as white, whatever their stored colour.
        static bool IsWhite(Rgba pixel) => pixel.A > 200 && pixel.R > 235 && pixel.G > 235 && pixel.B > 235;
        float r = BubblePainter.Diameter / 2f;
        Assert.True(PictureProbe.FractionWithin(Art.BubbleHidden, Vector2.Zero, r * 0.5f, IsWhite) > 0.15f);
        Assert.True(PictureProbe.FractionWithin(Art.ContainerHidden, ContainerGeometry.CollarCentre, 0.09f, IsWhite) > 0.15f);
        // Sampled to the lower right, outside the disc searched for the question mark, so the
        // body's own grey is read.
        Rgba grey = PictureProbe.At(Art.BubbleHidden, new Vector2(0.6f * r, -0.3f * r));
        // Grey means nearly equal channels, so red is compared with blue and with green;
        // brightness is not checked.
        Assert.True(Math.Abs(grey.R - grey.B) < 40 && Math.Abs(grey.R - grey.G) < 40, $"hidden bubble is coloured: {grey}");
    }
}
