/*
 * Keeps a rectangle as two corners and derives everything else from them; the tests rely on Min
 * being at most Max on both axes, which the constructor leaves to its caller.
 */
using System.Numerics;

namespace Tidepool.Engine.Rendering;

/// <summary>An axis-aligned rectangle.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) / 2f;

    public Vector2 Size => Max - Min;

    /// <summary>Half the size.</summary>
    public Vector2 Extents => (Max - Min) / 2f;

    /// <summary>
    /// Edges count as inside, so a rectangle of zero size still contains its single point.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>Whether the two share a point.</summary>
    public bool Overlaps(Bounds2D other) => Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    /// <summary>The box around both.</summary>
    public Bounds2D Union(Bounds2D other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    public static Bounds2D Enclosing(ReadOnlySpan<Vector2> points)
    {
        // Seeding from the first point means an empty span throws IndexOutOfRangeException.
        Vector2 min = points[0], max = points[0];
        foreach (Vector2 p in points)
        {
            // Each axis is taken separately: (2, 5) and (-1, 7) give Min (-1, 5), which is neither
            // point.
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Bounds2D(min, max);
    }
}
