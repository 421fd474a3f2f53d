using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Game.Art;

namespace Tidepool.Game.Scenes;

/// <summary>The parking scene's own pictures, painted for its layout: the aquarium, the parking row's channel and the release button's face.</summary>
public sealed class ParkingScenery
{
    internal static readonly Vector2 ChannelCentre = new(0f, ParkingScene.ParkingRowY - 0.2f);
    private static readonly Vector2 ChannelSize = new(5.9f, 1.2f);
    /// <summary>A riding bubble (0.4 across) fits with a little room.</summary>
    private const float ChannelWidth = 0.5f;

    private ParkingScenery() { }

    public Picture Aquarium { get; private set; } = null!;
    public Picture Channel { get; private set; } = null!;
    /// <summary>Light grey, so that the release view's green or red tint shows as that colour.</summary>
    public Picture ReleaseButton { get; private set; } = null!;

    public static ParkingScenery Create()
    {
        var scenery = new ParkingScenery();
        var water = new Vector2(2f * ParkingScene.WaterSide, Stage.WaterLine - ParkingScene.WaterBottom);
        Parallel.Invoke(
            () => scenery.Aquarium = SceneryPainter.Aquarium(water),
            () => scenery.Channel = SceneryPainter.Channel(Stage.PathPoints(ParkingScene.TopPathPieces()), ChannelCentre, ChannelSize, ChannelWidth),
            () => scenery.ReleaseButton = HudPainter.WideButton("ReleaseButton", "", new Vector4(0.95f, 0.95f, 0.95f, 1f)));
        return scenery;
    }
}
