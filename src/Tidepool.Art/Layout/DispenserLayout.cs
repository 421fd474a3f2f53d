using System.Numerics;
using Tidepool.Engine.Paths;

namespace Tidepool.Art.Layout;

/// <summary>Where the dispenser scene's water and queue row stand, in world units: its scenery is painted for it and the scene is built on it.</summary>
public static class DispenserLayout
{
    public const float WaterBottom = -0.62f;
    public const float WaterSide = 2.8f;
    public const float QueueRowY = 3.3f;

    /// <summary>
    /// The top path: in from the right above the water, along the row, then up and away past the left edge, so a
    /// long queue waits out of sight and slides in as it advances.
    /// </summary>
    public static CubicBezier[] TopPathPieces()
    {
        var start = new Vector3(2.2f, QueueRowY, 0f);
        var bend = new Vector3(-1.9f, QueueRowY, 0f);
        var away = new Vector3(-3.4f, QueueRowY + 1.4f, 0f);
        return
        [
            CubicBezier.Line(start, bend),
            new CubicBezier(bend, bend + new Vector3(-0.8f, 0f, 0f), away + new Vector3(0f, -0.8f, 0f), away),
            CubicBezier.Line(away, away + new Vector3(0f, 12f, 0f)),
        ];
    }
}
