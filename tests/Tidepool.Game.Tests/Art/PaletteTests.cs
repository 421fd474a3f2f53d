/*
 * Holds the palette to what the board needs to tell colours apart. Entries must line up with the
 * colour enum, so that entry i is colour i, and carry distinct symbols. Body colours must keep a
 * minimum ΔE under three kinds of vision, and symbol ink must stand out from its body.
 */
using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Game.Art;

namespace Tidepool.Game.Tests.Art;

public class PaletteTests
{
    [Fact]
    public void HasOneEntryPerColourInColourOrderWithItsOwnSymbol()
    {
        Assert.Equal(BubbleColors.Count, Palette.Entries.Count);
        for (int i = 0; i < BubbleColors.Count; i++) Assert.Equal((BubbleColor)i, Palette.Entries[i].Color);
        Assert.Equal(Palette.Entries.Count, Palette.Entries.Select(entry => entry.Symbol).Distinct().Count());
    }

    public static TheoryData<string, float> Visions => new()
    {
        { nameof(ColorVision.Normal), 30f },
        { nameof(ColorVision.Protanopia), 15f },
        { nameof(ColorVision.Deuteranopia), 15f },
    };

    [Theory]
    [MemberData(nameof(Visions))]
    public void EveryPairOfColoursStaysApartForThisVision(string vision, float minimumDeltaE)
    {
        // A name without an arm of its own falls through to normal vision, so a new row in Visions
        // needs an arm here or it measures the wrong matrix.
        Matrix4x4 matrix = vision switch
        {
            nameof(ColorVision.Protanopia) => ColorVision.Protanopia,
            nameof(ColorVision.Deuteranopia) => ColorVision.Deuteranopia,
            _ => ColorVision.Normal,
        };
        // The greater-than filter visits a pair once and keeps a colour from being compared with
        // itself, where ΔE would be 0.
        foreach (PaletteEntry a in Palette.Entries)
        foreach (PaletteEntry b in Palette.Entries.Where(other => other.Color > a.Color))
        {
            float deltaE = ColorVision.DeltaE(a.Body, b.Body, matrix);
            Assert.True(deltaE >= minimumDeltaE, $"{a.Color} and {b.Color}: ΔE {deltaE:F1} for {vision}");
        }
    }

    [Fact]
    public void SymbolInkContrastsWithItsBody()
    {
        foreach (PaletteEntry entry in Palette.Entries)
        {
            float contrast = ColorMath.Contrast(entry.Body, entry.SymbolInk);
            Assert.True(contrast >= 4f, $"{entry.Color}: contrast {contrast:F2}");
        }
    }
}
