/*
 * Checks the HUD pictures that the game ships: their counts and names, their match with the unlock
 * order, and the colours found at chosen points. Cards, meter fills and meter backgrounds are
 * indexed by unlock position, while colour pictures are indexed by position among the new colours,
 * so the two indexes must not be mixed. Most checks sample single world points through
 * PictureProbe, so moving a painted shape can fail a test even when it still looks right.
 * FractionIn covers whole areas where no lettering may appear.
 */
using System.Numerics;
using Tidepool.Art.Shipping;
using Tidepool.Core.Model;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art.Tests;

public class HudPicturesTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the art is held statically and
    /// built once, on first use.
    /// </summary>
    private static readonly Lazy<HudArt> Shipped = new(() => HudArt.Create(ShippedPictures.Game));

    private static HudArt Art => Shipped.Value;

    [Fact]
    public void OnePictureOfEachKindPerUnlockAndPerNewColour()
    {
        // The unlock schedule and the feature list are separate tables that must stay the same
        // length, since a position in one stands for the same unlock in the other.
        Assert.Equal(UnlockSchedule.Default.Count, UnlockFeatures.All.Count);
        Assert.All(new[] { Art.TutorialCards, Art.MeterBackgrounds, Art.MeterFills }, list => Assert.Equal(8, list.Count));
        Assert.Equal(6, Art.ColourPictures.Count);
        IEnumerable<string> names = Art.TutorialCards.Concat(Art.MeterBackgrounds).Concat(Art.MeterFills).Concat(Art.ColourPictures)
            .Concat([Art.Coin, Art.Star, Art.Hand, Art.ContinueButton, Art.TryAgainButton, Art.ForcePushButton, Art.RestartButton, Art.Logo, Art.Panel, Art.Sparkle])
            .Select(picture => picture.Name);
        // Pictures are looked up by name elsewhere, so a repeated name would let one stand in for
        // another.
        Assert.Equal(names.Count(), names.Distinct().Count());
    }

    [Fact]
    public void NewColoursAreSixDistinctColoursBeyondTheFirstLevelsRedAndBlue()
    {
        Assert.Equal(6, UnlockFeatures.NewColours.Distinct().Count());
        Assert.DoesNotContain(BubbleColor.Red, UnlockFeatures.NewColours);
        Assert.DoesNotContain(BubbleColor.Blue, UnlockFeatures.NewColours);
        // The colour pictures sit at the unlock positions that the HUD pairs with one: 0, 1, 2, 4, 6, 7.
        int[] positions = UnlockFeatures.All.Select((f, i) => (f, i)).Where(x => x.f.Kind == FeatureKind.NewColour).Select(x => x.i).ToArray();
        // The literal positions fail this test when an unlock is moved, even if the set of new
        // colours stays the same.
        Assert.Equal([0, 1, 2, 4, 6, 7], positions);
    }

    [Fact]
    public void ColourPictureAndMeterFillShowTheColourTheyIntroduce()
    {
        for (int k = 0; k < UnlockFeatures.NewColours.Count; k++)
        {
            BubbleColor colour = UnlockFeatures.NewColours[k];
            // The pixel is matched to the closest palette body rather than compared exactly, which
            // leaves room for shading at the sampled point.
            Assert.Equal(colour, NearestPaletteColour(PictureProbe.At(Art.ColourPictures[k], new Vector2(-63f, 10f))));
        }
        for (int p = 0; p < UnlockFeatures.All.Count; p++)
        {
            // Unlocks that bring no colour have no expected fill colour and are skipped; p still
            // counts them, because the fills are listed per unlock.
            if (UnlockFeatures.All[p].Colour is not { } colour) continue;
            Assert.Equal(colour, NearestPaletteColour(PictureProbe.At(Art.MeterFills[p], new Vector2(-78f, 13f))));
        }
    }

    [Fact]
    public void MeterBackgroundIsADarkGlassOfTheFillsShape()
    {
        for (int p = 0; p < 8; p++)
        {
            // Both pictures are read at the same point, inside the shape, where the fill must be
            // opaque and the background translucent but dark.
            Rgba fill = PictureProbe.At(Art.MeterFills[p], new Vector2(-78f, 13f));
            Rgba background = PictureProbe.At(Art.MeterBackgrounds[p], new Vector2(-78f, 13f));
            Assert.Equal(255, fill.A);
            Assert.InRange(background.A, 120, 240);
            Assert.True(ColorMath.Luminance(background) < 0.05f, $"meter background {p} is not dark");
            // Near the upper right corner the fill must be fully clear, so a fill painted as a
            // plain rectangle would fail.
            Assert.Equal(0, PictureProbe.At(Art.MeterFills[p], new Vector2(148f, 148f)).A);
            Assert.Equal(Art.MeterFills[p].Width, Art.MeterBackgrounds[p].Width);
        }
    }

    [Fact]
    public void TutorialCardsAreHeadedInTheirFeaturesAccentAndCarryNoWordsOfTheirOwn()
    {
        for (int p = 0; p < 8; p++)
        {
            Picture card = Art.TutorialCards[p];
            Rgba band = PictureProbe.At(card, new Vector2(-330f, 380f));
            Vector4 accent = HudPainter.AccentOf(UnlockFeatures.All[p]);
            // The accent's channels run from 0 to 1 and the pixel's from 0 to 255, so the accent
            // is scaled first. The limit of 60 is a straight-line RGB distance, which allows some
            // shading of the band.
            Assert.True(Vector3.Distance(new Vector3(accent.X, accent.Y, accent.Z) * 255f, new Vector3(band.R, band.G, band.B)) < 60f,
                $"card {p + 1}: band {band} is not its accent");
            // The title is the game's label over the band, in its one typeface: none is painted in a face of its own.
            float white = FractionIn(card, new Vector2(-300f, 350f), new Vector2(300f, 430f), px => px.R > 240 && px.G > 240 && px.B > 240);
            Assert.True(white < 0.01f, $"card {p + 1}: a title painted into the picture ({white:P0} white)");
        }
    }

    [Fact]
    public void TheEndScreensButtonsAreFacesWhoseWordsAreLabels()
    {
        // CONTINUE and TRY AGAIN were painted in white in a face of their own; now the label over the face says them.
        foreach (Picture button in new[] { Art.ContinueButton, Art.TryAgainButton })
        {
            // The rectangle gives 201 by 26 samples, 5226 in all, so up to 52 near-white ones,
            // such as a glint, still pass.
            float white = FractionIn(button, new Vector2(-200f, -20f), new Vector2(200f, 30f), px => px.R > 240 && px.G > 240 && px.B > 240);
            Assert.True(white < 0.01f, $"{button.Name}: words painted into the face ({white:P0} white)");
        }
    }

    [Fact]
    public void StrokeTextIsCentredAndTheLogosWordIsDrawable()
    {
        Assert.All("TIDEPOOL", c => Assert.True(StrokeFont.Has(c), $"'{c}' has no glyph"));
        Sdf text = StrokeFont.Text("HOLA", Vector2.Zero, 60f);
        float width = StrokeFont.Measure("HOLA", 60f);
        // The text function gives a distance that grows away from the strokes. Being within 8 of
        // ink at both ends of the measured width shows that the word is centred on the origin and
        // that Measure agrees with Text.
        Assert.True(text(new Vector2(-width / 2f, 0f)) < 8f && text(new Vector2(width / 2f, 0f)) < 8f);
        Assert.True(text(new Vector2(-width / 2f - 30f, 0f)) > 10f && text(new Vector2(0f, 70f)) > 10f);
        Assert.True(StrokeFont.Measure("II", 60f) > StrokeFont.Measure("I", 60f));
    }

    /// <summary>
    /// Alpha plays no part in the distance, so callers should sample where the picture is opaque.
    /// On a tie MinBy keeps the earlier entry.
    /// </summary>
    private static BubbleColor NearestPaletteColour(Rgba pixel) =>
        Palette.Entries.MinBy(entry => PictureProbe.Distance(pixel, entry.Body))!.Color;

    private static float FractionIn(Picture picture, Vector2 min, Vector2 max, Func<Rgba, bool> test)
    {
        int hits = 0, total = 0;
        // Steps are in world units, not pixels, and both edges are included. A rectangle with min
        // above max takes no samples and gives NaN, which fails the callers' comparisons.
        for (float y = min.Y; y <= max.Y; y += 2f)
        for (float x = min.X; x <= max.X; x += 2f, total++)
            if (test(PictureProbe.At(picture, new Vector2(x, y)))) hits++;
        return hits / (float)total;
    }
}
