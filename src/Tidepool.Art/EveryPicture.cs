using Tidepool.Art.Scenery;
using Tidepool.Art.Shipping;

namespace Tidepool.Art;

/// <summary>Every picture a scene can show, both sets of the board's included: what is baked.</summary>
public static class EveryPicture
{
    /// <summary>Takes every picture from <paramref name="pictures"/>, so that a source that paints them has painted them all.</summary>
    public static void Take(IPictureSource pictures) => Parallel.Invoke(
        () => BoardArt.Create(pictures, showSymbols: true),
        () => BoardArt.Create(pictures, showSymbols: false),
        () => HudArt.Create(pictures),
        () => DispenserScenery.Create(pictures),
        () => ParkingScenery.Create(pictures));
}
