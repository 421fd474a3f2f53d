using System.Numerics;
using Tidepool.Art.Layout;
using Tidepool.Art.Shipping;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art.Scenery;

/// <summary>The parking scene's own pictures, painted for its layout: the aquarium, the parking row's channel and the release button's face.</summary>
public sealed class ParkingScenery
{
    public static readonly Vector2 ChannelCentre = new(0f, ParkingLayout.ParkingRowY - 0.2f);
    private static readonly Vector2 ChannelSize = new(5.9f, 1.2f);
    /// <summary>A riding bubble (0.4 across) fits with a little room.</summary>
    private const float ChannelWidth = 0.5f;
    private const float PixelsPerUnit = 100f;

    private ParkingScenery() { }

    public Picture Aquarium { get; private set; } = null!;
    public Picture Channel { get; private set; } = null!;
    /// <summary>Light grey, so that the release view's green or red tint shows as that colour.</summary>
    public Picture ReleaseButton { get; private set; } = null!;

    public static ParkingScenery Create(IPictureSource pictures)
    {
        var scenery = new ParkingScenery();
        Vector2 water = StageLayout.WaterSize(ParkingLayout.WaterBottom, ParkingLayout.WaterSide);
        Parallel.Invoke(
            () => scenery.Aquarium = pictures.Get("ParkingAquarium", () => SceneryPainter.Aquarium("ParkingAquarium", water)),
            () => scenery.Channel = pictures.Get("ParkingLane", () => Lane(StageLayout.PathPoints(ParkingLayout.TopPathPieces()))),
            () => scenery.ReleaseButton = pictures.Get("ReleaseButton", () => HudPainter.WideButton("ReleaseButton", new Vector4(0.95f, 0.95f, 0.95f, 1f))));
        return scenery;
    }

    /// <summary>A glass tube along the parking row, lighter than the sea so the row reads as a place bubbles wait in.</summary>
    private static Picture Lane(IReadOnlyList<Vector3> path)
    {
        var canvas = new PictureCanvas(ChannelSize, PixelsPerUnit);
        var segments = new Sdf[path.Count - 1];
        for (int i = 1; i < path.Count; i++)
            segments[i - 1] = Shapes.Capsule(Flat(path[i - 1]) - ChannelCentre, Flat(path[i]) - ChannelCentre, 0f);
        Sdf line = Shapes.Union(segments);
        const float half = ChannelWidth / 2f;
        canvas.Fill(Shapes.Grow(line, half + 0.04f), new Vector4(0f, 0.02f, 0.06f, 0.45f), 0.06f);
        canvas.Fill(Shapes.Grow(line, half), new Vector4(0.1f, 0.3f, 0.45f, 0.9f));
        canvas.Fill(p => MathF.Abs(line(p) - half + 0.03f) - 0.015f, new Vector4(0.8f, 0.95f, 1f, 0.55f));
        canvas.Fill(Shapes.Grow(line, 0.02f), new Vector4(0.6f, 0.9f, 1f, 0.15f));
        return canvas.ToPicture("ParkingLane");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
