using Tidepool.Game.Art;

namespace Tidepool.Game.Tests;

/// <summary>The game's pictures, painted once for the whole test run.</summary>
internal static class SharedArt
{
    private static readonly Lazy<HudArt> LazyHud = new(HudArt.Create);

    public static HudArt Hud => LazyHud.Value;
}
