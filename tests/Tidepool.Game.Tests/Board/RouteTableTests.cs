/*
 * Checks RouteTable, which joins separately drawn pieces into one route measured by arc length.
 * Build takes a piece count and a function that gives the point of piece k at t; Lines wraps it
 * for straight pieces. The tests then query the table by sample index or by distance s and compare
 * with lengths and points worked out by plain geometry.
 */
using System.Numerics;
using Tidepool.Game.Board;

namespace Tidepool.Game.Tests.Board;

public class RouteTableTests
{
    /// <summary>Straight pieces from a to b, sampled at t.</summary>
    private static RouteTable Lines(params (Vector3 From, Vector3 To)[] pieces) =>
        RouteTable.Build(pieces.Length, (k, t) => Vector3.Lerp(pieces[k].From, pieces[k].To, t))!;

    private static Vector3 V(float x, float y) => new(x, y, 0f);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void SinglePieceIsSampledForwardsFromStartToEnd()
    {
        RouteTable route = Lines((V(-3, 2), V(3, 2)));

        Assert.Equal(RouteTable.SamplesPerPiece, route.SampleCount);
        Assert.Equal(6f, route.TotalLength, 4);
        Near(V(-3, 2), route.PointAt(0f));
        Near(V(3, 2), route.PointAt(route.TotalLength));
        Near(V(-1.5f, 2), route.PointAt(1.5f));
        // Distances outside the route are clamped: −2 gives the start and 99 the end.
        Near(V(-3, 2), route.PointAt(-2f));
        Near(V(3, 2), route.PointAt(99f));
    }

    [Fact]
    public void PieceDrawnTailToTailIsTraversedBackwards()
    {
        // The second piece is drawn from the far end back to where the first ends.
        RouteTable route = Lines((V(0, 0), V(4, 0)), (V(4, 3), V(4, 0)));

        Assert.Equal(2 * RouteTable.SamplesPerPiece, route.SampleCount);
        Assert.Equal(7f, route.TotalLength, 4);
        // A piece has samples 0 to 128, so 128 ends the first piece and 129 begins the second.
        // Both lie on (4, 0), and the joint adds no length.
        Near(route.Sample(128), route.Sample(129));
        Assert.Equal(route.CumulativeLength(128), route.CumulativeLength(129));
        Near(V(4, 3), route.PointAt(7f));
        Assert.Equal(1, route.PieceOfSample(129));
        Assert.Equal(4f, route.EndOfFirstPiece, 4);
        // s = 5.5 is 1.5 into the second piece, which is drawn downwards but walked upwards, so
        // the direction is +y.
        Near(Vector3.UnitY, route.DirectionAt(5.5f));
    }

    [Fact]
    public void GapBetweenPiecesIsCrossedInAStraightLineAndCounts()
    {
        RouteTable route = Lines((V(0, 0), V(2, 0)), (V(5, 0), V(7, 0)));

        // 2 for the first piece, 3 for the gap and 2 for the second make 7. s = 3.5 lies 1.5 into
        // the gap.
        Assert.Equal(7f, route.TotalLength, 4);
        Near(V(3.5f, 0), route.PointAt(3.5f));
    }

    [Fact]
    public void NearestEndDecidesTheOrderOfThePiecesAndTiesGoForwards()
    {
        // Stored out of order: piece 2 starts where piece 0 ends; piece 1 then has both ends 1 unit away.
        RouteTable route = Lines((V(0, 0), V(1, 0)), (V(2, 1), V(2, -1)), (V(1, 0), V(2, 0)));

        // From (1, 0) piece 2 begins at distance 0, while the ends of piece 1 are about 1.41 away,
        // so piece 2 comes next.
        Assert.Equal(2, route.PieceOfSample(RouteTable.SamplesPerPiece));
        Near(V(2, 1), route.Sample(2 * RouteTable.SamplesPerPiece));
        Near(V(2, -1), route.PointAt(route.TotalLength));
    }

    [Fact]
    public void ArcLengthIsUniformOnACurvedPiece()
    {
        // A half circle of radius 2 parametrised unevenly (t squared): s still measures distance.
        RouteTable route = RouteTable.Build(1, (_, t) =>
        {
            // Halfway in t the angle is a quarter of the half circle, not half, so a table that
            // took t for distance would miss (0, 2).
            float angle = MathF.PI * t * t;
            return new Vector3(2f * MathF.Cos(angle), 2f * MathF.Sin(angle), 0f);
        })!;

        Assert.Equal(2f * MathF.PI, route.TotalLength, 2);
        Vector3 quarter = route.PointAt(MathF.PI);
        Assert.True(Vector3.Distance(V(0, 2), quarter) < 0.01f, $"{quarter}");
    }

    [Fact]
    public void DirectionIsFlattenedToThePlane()
    {
        Near(new Vector3(0, -1, 0), Lines((V(0, 5), V(0, -5))).DirectionAt(3f));
        RouteTable climbing = RouteTable.Build(1, (_, t) => new Vector3(3f * t, 0f, 4f * t))!;
        // The z part is dropped and the rest scaled to length 1. A route along z has nothing left
        // and gives zero, while a route of no length falls back on +x.
        Near(Vector3.UnitX, climbing.DirectionAt(2f));
        RouteTable alongZ = RouteTable.Build(1, (_, t) => new Vector3(1f, 1f, 4f * t))!;
        Near(Vector3.Zero, alongZ.DirectionAt(2f));
        RouteTable point = RouteTable.Build(1, (_, _) => V(1, 1))!;
        Near(Vector3.UnitX, point.DirectionAt(0f));
    }

    public static TheoryData<float, float, float> Projections => new()
    {
        { 2.5f, 1f, 2.5f },   // above the middle of the route
        { -4f, 0f, 0f },      // before its start
        { 12f, 0f, 10f },     // past its end
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void ProjectionFindsTheArcLengthOfTheNearestPoint(float x, float y, float expected)
    {
        RouteTable route = Lines((V(0, 0), V(10, 0)));
        Assert.Equal(expected, route.Project(V(x, y)), 3);
    }

    [Fact]
    public void ProjectionTriesOnlyTheSegmentEndingAtTheNearestSample()
    {
        RouteTable route = Lines((V(0, 0), V(12.8f, 0)));   // samples 0.1 apart
        // The nearest sample is number 5 at x = 0.5. The segment from 0.4 to 0.5 is tried and its
        // closest point is its end, so the answer is 0.5 and not 0.52.
        Assert.Equal(route.CumulativeLength(5), route.Project(V(0.52f, 0.3f)), 4);
    }

    /// <summary>
    /// Callers get null, not an empty table, and have to check for it.
    /// </summary>
    [Fact]
    public void NoPiecesGiveNoTable() => Assert.Null(RouteTable.Build(0, (_, _) => Vector3.Zero));
}
