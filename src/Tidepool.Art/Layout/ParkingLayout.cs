using System.Numerics;
using Tidepool.Engine.Paths;

namespace Tidepool.Art.Layout;

/// <summary>Where the parking scene's water, parking row and chute stand, in world units: its scenery is painted for it and the scene is built on it.</summary>
public static class ParkingLayout
{
    public const float WaterBottom = -0.4f;
    public const float WaterSide = 2.8f;
    public const float ParkingRowY = 3.2f;
    public const float ChuteX = 2.5f;
    /// <summary>
    /// The chute's foot, just above the water line: a released bubble is launched from 0.2 below it, in the water and
    /// clear of the top catcher.
    /// </summary>
    public const float ChuteFootY = 2.75f;
    public const float ChuteBend = 0.25f;

    /// <summary>
    /// The top path: along the row above the water from the left edge, then down a short chute at the right end. Riders
    /// park from the chute's foot backwards, and released ones drop from it into the water.
    /// </summary>
    public static CubicBezier[] TopPathPieces()
    {
        var start = new Vector3(-2.6f, ParkingRowY, 0f);
        var bend = new Vector3(ChuteX - ChuteBend, ParkingRowY, 0f);
        var chute = new Vector3(ChuteX, ParkingRowY - ChuteBend, 0f);
        const float handle = ChuteBend * 0.55f;
        return
        [
            CubicBezier.Line(start, bend),
            new CubicBezier(bend, bend + new Vector3(handle, 0f, 0f), chute + new Vector3(0f, handle, 0f), chute),
            CubicBezier.Line(chute, new Vector3(ChuteX, ChuteFootY, 0f)),
        ];
    }
}
