using System.Numerics;
using Tidepool.Engine.Paths;

namespace Tidepool.Art.Layout;

/// <summary>What both scenes' aquariums share, in world units: the scenery is painted for it and the scenes are built on it.</summary>
public static class StageLayout
{
    /// <summary>Where floating bubbles settle (the bubble view's fixed water line); the water is drawn up to it.</summary>
    public const float WaterLine = 2.6f;

    private const int PathSamplesPerPiece = 24;

    /// <summary>Points along <paramref name="pieces"/>, for painting the channel a path runs in.</summary>
    public static List<Vector3> PathPoints(IEnumerable<CubicBezier> pieces)
    {
        var points = new List<Vector3>();
        foreach (CubicBezier piece in pieces)
            for (int i = 0; i <= PathSamplesPerPiece; i++) points.Add(piece.Evaluate(i / (float)PathSamplesPerPiece));
        return points;
    }

    /// <summary>The water of an aquarium from <paramref name="bottom"/> up to the water line, <paramref name="halfWidth"/> either side of x = 0.</summary>
    public static Vector2 WaterSize(float bottom, float halfWidth) => new(2f * halfWidth, WaterLine - bottom);
}
