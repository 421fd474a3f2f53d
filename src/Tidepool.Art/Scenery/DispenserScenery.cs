/*
 * Assembles the dispenser scene's four pictures: Create asks the picture source for each by a
 * fixed name, passing a SceneryPainter call that can paint it to the layout's measures.
 */
using System.Numerics;
using Tidepool.Art.Layout;
using Tidepool.Art.Shipping;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art.Scenery;

/// <summary>The dispenser-mode scene's scenery pictures, painted for its layout.</summary>
public sealed class DispenserScenery
{
    public static readonly Vector2 ExitPipeSize = new(0.7f, 4.6f);
    /// <summary>
    /// Y is 3.3 + 0.9 = 4.2, so the 3-high picture spans 2.7 to 5.7: the row's lower edge, 3.3 -
    /// 0.45 = 2.85, fits inside, while the path's far climb is cut off.
    /// </summary>
    public static readonly Vector2 ChannelCentre = new(0f, DispenserLayout.QueueRowY + 0.9f);
    private static readonly Vector2 ChannelSize = new(6f, 3f);
    private const float ChannelWidth = 0.9f;

    private DispenserScenery() { }

    public Picture Background { get; private set; } = null!;
    public Picture Aquarium { get; private set; } = null!;
    public Picture Channel { get; private set; } = null!;
    public Picture ExitPipe { get; private set; } = null!;

    public static DispenserScenery Create(IPictureSource pictures)
    {
        var scenery = new DispenserScenery();
        Vector2 water = StageLayout.WaterSize(DispenserLayout.WaterBottom, DispenserLayout.WaterSide);
        // Get is called from several threads at once, so the source must allow that; each action
        // sets its own property, and Invoke waits for all four before the return.
        Parallel.Invoke(
            () => scenery.Background = pictures.Get("SeaBackground", () => SceneryPainter.Background(new Vector2(6.4f, 13.6f))),
            () => scenery.Aquarium = pictures.Get("Aquarium", () => SceneryPainter.Aquarium("Aquarium", water)),
            () => scenery.Channel = pictures.Get("QueueChannel", () => SceneryPainter.Channel(StageLayout.PathPoints(DispenserLayout.TopPathPieces()), ChannelCentre, ChannelSize, ChannelWidth)),
            () => scenery.ExitPipe = pictures.Get("ExitPipe", () => SceneryPainter.ExitPipe(ExitPipeSize)));
        return scenery;
    }
}
