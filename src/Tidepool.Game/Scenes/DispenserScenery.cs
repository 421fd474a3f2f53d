/*
 * Create asks the picture source for four pictures by name, passing with each a painter sized from
 * the scene's layout. The constructor and the setters are private, so a caller can get only the
 * instance that Create has filled.
 */
using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Game.Art;
using Tidepool.Game.Art.Shipping;

namespace Tidepool.Game.Scenes;

/// <summary>The dispenser-mode scene's scenery pictures, painted for its layout.</summary>
public sealed class DispenserScenery
{
    public static readonly Vector2 ExitPipeSize = new(0.7f, 4.6f);
    internal static readonly Vector2 ChannelCentre = new(0f, DispenserScene.QueueRowY + 0.9f);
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
        Vector2 water = Stage.WaterSize(DispenserScene.WaterBottom, DispenserScene.WaterSide);
        // The four calls may run at once, so the source must bear concurrent Get calls; each
        // writes a property of its own. Invoke returns after all have ended, so the null!
        // placeholders are replaced before the return, and a failure surfaces as an
        // AggregateException.
        Parallel.Invoke(
            () => scenery.Background = pictures.Get("SeaBackground", () => SceneryPainter.Background(new Vector2(6.4f, 13.6f))),
            () => scenery.Aquarium = pictures.Get("Aquarium", () => SceneryPainter.Aquarium("Aquarium", water)),
            () => scenery.Channel = pictures.Get("QueueChannel", () => SceneryPainter.Channel(Stage.PathPoints(DispenserScene.TopPathPieces()), ChannelCentre, ChannelSize, ChannelWidth)),
            () => scenery.ExitPipe = pictures.Get("ExitPipe", () => SceneryPainter.ExitPipe(ExitPipeSize)));
        return scenery;
    }
}
