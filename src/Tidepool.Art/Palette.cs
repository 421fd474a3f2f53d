using Tidepool.Core.Model;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art;

/// <summary>How one bubble colour looks: its body colour, the mark drawn on it, and the ink of that mark.</summary>
public sealed record PaletteEntry(BubbleColor Color, Rgba Body, Symbol Symbol)
{
    private static readonly Rgba DarkInk = new(22, 22, 30);
    private static readonly Rgba LightInk = new(255, 255, 255);

    /// <summary>Whichever of a dark and a light ink stands out more from the body, so the mark reads on every colour.</summary>
    public Rgba SymbolInk => ColorMath.Contrast(Body, DarkInk) > ColorMath.Contrast(Body, LightInk) ? DarkInk : LightInk;

    /// <summary>The other ink, for the mark's edge.</summary>
    public Rgba SymbolEdge => SymbolInk == DarkInk ? LightInk : DarkInk;
}

/// <summary>
/// The ten colours of the game. Each pair stays apart for players with full protanopia, deuteranopia or
/// tritanopia as well as for normal vision, mostly by differing in lightness; every mark reads on its shaded
/// body, and the symbol settles any remaining doubt. docs/colour-and-sound.md gives the figures.
/// </summary>
public static class Palette
{
    public static IReadOnlyList<PaletteEntry> Entries { get; } =
    [
        new(BubbleColor.Red, Rgba.FromHex("#CC2038"), Symbol.Heart),
        new(BubbleColor.Blue, Rgba.FromHex("#5A9DFF"), Symbol.Drop),
        new(BubbleColor.Yellow, Rgba.FromHex("#FFD93B"), Symbol.Star),
        new(BubbleColor.Purple, Rgba.FromHex("#6A2AA8"), Symbol.Diamond),
        new(BubbleColor.Green, Rgba.FromHex("#5BC76C"), Symbol.Triangle),
        new(BubbleColor.Pink, Rgba.FromHex("#F893C8"), Symbol.Plus),
        new(BubbleColor.Orange, Rgba.FromHex("#FF8300"), Symbol.Square),
        new(BubbleColor.Cyan, Rgba.FromHex("#37E3FA"), Symbol.Ring),
        new(BubbleColor.White, Rgba.FromHex("#F2F4F8"), Symbol.Crescent),
        new(BubbleColor.Black, Rgba.FromHex("#2C2D36"), Symbol.Bars),
    ];

    public static PaletteEntry Of(BubbleColor color) => Entries[(int)color];
}
