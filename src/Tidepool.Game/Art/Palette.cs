using Tidepool.Core.Model;
using Tidepool.Engine.Rendering;

namespace Tidepool.Game.Art;

/// <summary>How one bubble colour looks: its body colour, the mark drawn on it, and the ink of that mark.</summary>
public sealed record PaletteEntry(BubbleColor Color, Rgba Body, Symbol Symbol)
{
    private static readonly Rgba DarkInk = new(38, 36, 48);
    private static readonly Rgba LightInk = new(255, 255, 255);

    /// <summary>Whichever of a dark and a light ink stands out more from the body, so the mark reads on every colour.</summary>
    public Rgba SymbolInk => ColorMath.Contrast(Body, DarkInk) > ColorMath.Contrast(Body, LightInk) ? DarkInk : LightInk;

    /// <summary>The other ink, for the mark's edge.</summary>
    public Rgba SymbolEdge => SymbolInk == DarkInk ? LightInk : DarkInk;
}

/// <summary>
/// The ten colours of the game. Hues were chosen to differ in lightness as well as hue, so that pairs a
/// red-green colour-blind player confuses (red/green, orange/yellow, blue/purple) still differ in brightness;
/// the symbol settles every remaining doubt.
/// </summary>
public static class Palette
{
    public static IReadOnlyList<PaletteEntry> Entries { get; } =
    [
        new(BubbleColor.Red, Rgba.FromHex("#D7263D"), Symbol.Heart),
        new(BubbleColor.Blue, Rgba.FromHex("#3A8CF5"), Symbol.Drop),
        new(BubbleColor.Yellow, Rgba.FromHex("#FFD93B"), Symbol.Star),
        new(BubbleColor.Purple, Rgba.FromHex("#6A2AA8"), Symbol.Diamond),
        new(BubbleColor.Green, Rgba.FromHex("#4CD068"), Symbol.Triangle),
        new(BubbleColor.Pink, Rgba.FromHex("#FF8CC6"), Symbol.Plus),
        new(BubbleColor.Orange, Rgba.FromHex("#FF8A1E"), Symbol.Square),
        new(BubbleColor.Cyan, Rgba.FromHex("#3FD8E8"), Symbol.Ring),
        new(BubbleColor.White, Rgba.FromHex("#F2F4F8"), Symbol.Crescent),
        new(BubbleColor.Black, Rgba.FromHex("#2C2D36"), Symbol.Bars),
    ];

    public static PaletteEntry Of(BubbleColor color) => Entries[(int)color];
}
