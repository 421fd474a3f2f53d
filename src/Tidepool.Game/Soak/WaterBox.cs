using System.Numerics;

namespace Tidepool.Game.Soak;

/// <summary>
/// A rectangle of the world, in world units: where a floating bubble may be (inside the aquarium's walls and floor, up
/// to the top catcher), or what the camera shows.
/// </summary>
public readonly record struct WaterBox(float Left, float Right, float Bottom, float Top)
{
    /// <summary>Room for a bubble's edge overlapping a wall by a hair while the physics pushes it back.</summary>
    private const float Tolerance = 0.05f;

    public bool Contains(Vector3 point) =>
        point.X >= Left - Tolerance && point.X <= Right + Tolerance && point.Y >= Bottom - Tolerance && point.Y <= Top + Tolerance;
}
