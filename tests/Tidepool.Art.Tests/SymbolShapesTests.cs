/*
 * Samples signed distance shapes on a grid and checks which points lie inside, a distance below
 * zero meaning inside. Mask turns a shape into a flat row-major array of hits, and the two symbol
 * tests use it to measure coverage, spill and likeness. The last two tests probe single points by
 * hand instead. The symbol tests walk the enum's values, so a new symbol is checked without
 * touching them.
 */
using System.Numerics;
using Tidepool.Art;

namespace Tidepool.Art.Tests;

public class SymbolShapesTests
{
    private const int Grid = 48;

    /// <summary>
    /// Samples cell centres over the square from -extent to extent, row 0 at the lowest y: with
    /// extent 1.3, column 0 lies at (0.5 / 48 * 2 - 1) * 1.3, about -1.27.
    /// </summary>
    private static bool[] Mask(Sdf shape, float extent)
    {
        var mask = new bool[Grid * Grid];
        for (int row = 0; row < Grid; row++)
        for (int column = 0; column < Grid; column++)
        {
            var p = new Vector2((column + 0.5f) / Grid * 2f - 1f, (row + 0.5f) / Grid * 2f - 1f) * extent;
            mask[row * Grid + column] = shape(p) < 0f;
        }
        return mask;
    }

    [Fact]
    public void EverySymbolFillsItsCircleWithoutSpillingOut()
    {
        foreach (Symbol symbol in Enum.GetValues<Symbol>())
        {
            Sdf shape = SymbolShapes.Of(symbol, Vector2.Zero, 1f);
            bool[] inside = Mask(shape, 1.3f);
            float filled = inside.Count(hit => hit) / (float)inside.Length;
            // The share is of the sampled square, not of the circle: 0.12 of 2.6 by 2.6 is about
            // 0.81, a quarter of the unit circle's 3.14.
            Assert.True(filled > 0.12f, $"{symbol} covers only {filled:P0}");
            for (int row = 0; row < Grid; row++)
            for (int column = 0; column < Grid; column++)
            {
                // Has to repeat Mask's formula and extent, or the index would no longer belong to
                // this point.
                var p = new Vector2((column + 0.5f) / Grid * 2f - 1f, (row + 0.5f) / Grid * 2f - 1f) * 1.3f;
                if (inside[row * Grid + column]) Assert.True(p.Length() <= 1.05f, $"{symbol} reaches {p}");
            }
        }
    }

    [Fact]
    public void NoTwoSymbolsShareASilhouette()
    {
        Symbol[] symbols = Enum.GetValues<Symbol>();
        bool[][] masks = symbols.Select(symbol => Mask(SymbolShapes.Of(symbol, Vector2.Zero, 1f), 1.1f)).ToArray();
        for (int a = 0; a < symbols.Length; a++)
        for (int b = a + 1; b < symbols.Length; b++)
        {
            int both = 0, either = 0;
            for (int i = 0; i < masks[a].Length; i++)
            {
                if (masks[a][i] && masks[b][i]) both++;
                if (masks[a][i] || masks[b][i]) either++;
            }
            // Intersection over union, 1 for equal masks. Two empty masks give 0 / 0, which is NaN
            // and fails the comparison below as well.
            float overlap = both / (float)either;
            Assert.True(overlap < 0.75f, $"{symbols[a]} and {symbols[b]} overlap {overlap:P0}");
        }
    }

    [Fact]
    public void QuestionMarkHasHookStemAndSeparateDot()
    {
        Sdf mark = SymbolShapes.QuestionMark(Vector2.Zero, 1f);
        Assert.True(mark(new Vector2(0f, -0.7f)) < 0f, "dot");
        Assert.True(mark(new Vector2(0f, -0.18f)) < 0f, "stem");
        Assert.True(mark(new Vector2(0f, -0.5f)) > 0f, "gap between stem and dot");
        Assert.True(mark(new Vector2(0f, 0.78f)) < 0f, "top of the hook");
        Assert.True(mark(new Vector2(0f, 0.36f)) > 0f, "open middle of the hook");
    }

    [Fact]
    public void APolylineThroughARepeatedPointStillHasItsInside()
    {
        Sdf line = Shapes.Union(
            Shapes.Capsule(new Vector2(-1f, 0f), Vector2.Zero, 0.1f),
            Shapes.Capsule(Vector2.Zero, Vector2.Zero, 0.1f),
            Shapes.Capsule(Vector2.Zero, new Vector2(1f, 0f), 0.1f));
        Assert.True(line(new Vector2(0.5f, 0f)) < 0f);
        // The nearest segment runs along y = 0, so the distance is 0.5 less the radius 0.1; a NaN
        // from the zero-length capsule would show here.
        Assert.Equal(0.4f, line(new Vector2(0.5f, 0.5f)), 4);
        Assert.Equal(0.9f, Shapes.Capsule(Vector2.Zero, Vector2.Zero, 0.1f)(new Vector2(0f, 1f)), 4);
    }
}
