/*
 * Builds each mark as a distance field in a unit space around the origin, then has
 * Shapes.Transform scale it by the radius and move it to the centre. Proportions are therefore
 * fractions of the radius, and one set of numbers serves every size. QuestionMark takes the same
 * path but stands outside the Symbol switch.
 */
using System.Numerics;

namespace Tidepool.Art;

/// <summary>The outline of each <see cref="Symbol"/>, fitted into a circle of the given radius.</summary>
public static class SymbolShapes
{
    public static Sdf Of(Symbol symbol, Vector2 centre, float radius)
    {
        // Sizes here must keep the mark within distance 1 of the origin, or it outgrows the
        // requested radius. The crescent's cutting circle lies about 0.49 from the origin, so it
        // reaches 1.19, past the 0.86 rim, and opens the disc towards +x, +y. A Symbol without an
        // arm throws.
        Sdf unit = symbol switch
        {
            Symbol.Heart => Shapes.Heart(Vector2.Zero, 0.86f),
            Symbol.Drop => Shapes.Drop(new Vector2(0f, -0.38f), 0.52f, 0.04f, 1.22f),
            Symbol.Star => Shapes.Star(new Vector2(0f, -0.06f), 1f, 0.48f),
            Symbol.Diamond => Shapes.Rhombus(Vector2.Zero, new Vector2(0.7f, 1f)),
            Symbol.Triangle => Shapes.EquilateralTriangle(new Vector2(0f, -0.12f), 1.02f),
            Symbol.Plus => Shapes.Union(
                Shapes.RoundedBox(Vector2.Zero, new Vector2(0.88f, 0.3f), 0.12f),
                Shapes.RoundedBox(Vector2.Zero, new Vector2(0.3f, 0.88f), 0.12f)),
            Symbol.Square => Shapes.RoundedBox(Vector2.Zero, new Vector2(0.7f), 0.14f),
            Symbol.Ring => Shapes.Ring(Vector2.Zero, 0.66f, 0.22f),
            Symbol.Crescent => Shapes.Subtract(
                Shapes.Circle(Vector2.Zero, 0.86f),
                Shapes.Circle(new Vector2(0.42f, 0.26f), 0.7f)),
            Symbol.Bars => Shapes.Union(
                Shapes.RoundedBox(new Vector2(0f, 0.38f), new Vector2(0.84f, 0.22f), 0.16f),
                Shapes.RoundedBox(new Vector2(0f, -0.38f), new Vector2(0.84f, 0.22f), 0.16f)),
            _ => throw new ArgumentOutOfRangeException(nameof(symbol), symbol, null),
        };
        return Shapes.Transform(unit, centre, radius);
    }

    /// <summary>A "?" fitted into a circle of the given radius: hook, stem and dot.</summary>
    public static Sdf QuestionMark(Vector2 centre, float radius) => Shapes.Transform(
        Shapes.Union(
            Shapes.Arc(new Vector2(0f, 0.36f), 0.42f, -MathF.PI / 2f, MathF.PI * 0.95f, 0.15f),
            Shapes.Capsule(new Vector2(0f, -0.06f), new Vector2(0f, -0.3f), 0.15f),
            Shapes.Circle(new Vector2(0f, -0.7f), 0.18f)),
        centre, radius);
}
