using System.Numerics;
using Tidepool.Engine.Paths;

namespace Tidepool.Game.Board;

/// <summary>
/// The top path as one polyline addressed by arc length s: its curve pieces chained end to end (each piece
/// taken forwards or backwards, whichever end lies nearer the chain so far), densely sampled, with the
/// arc length accumulated at every sample. Gaps between pieces are crossed in a straight line and count
/// towards the length. Read-only once built; lookups are a binary search and allocate nothing.
/// </summary>
public sealed class RouteTable
{
    /// <summary>Sample intervals per curve piece.</summary>
    private const int _N_PER_SPLINE = 128;

    /// <summary>Samples per curve piece, both end points included.</summary>
    public const int SamplesPerPiece = _N_PER_SPLINE + 1;

    private const float MinSegmentLength = 0.00001f;

    private readonly Vector3[] _routePts;
    private readonly float[] _routeCum;
    private readonly int[] _routeSplineIdx;

    private RouteTable(Vector3[] points, float[] cumulative, int[] pieceOfSample, float endOfFirstPiece)
    {
        _routePts = points;
        _routeCum = cumulative;
        _routeSplineIdx = pieceOfSample;
        EndOfFirstPiece = endOfFirstPiece;
        TotalLength = cumulative[^1];
    }

    /// <summary>Arc length from the first sample to the last.</summary>
    public float TotalLength { get; }

    /// <summary>Arc length at the last sample of the first piece of the chain.</summary>
    public float EndOfFirstPiece { get; }

    public int SampleCount => _routePts.Length;

    public Vector3 Sample(int index) => _routePts[index];

    public float CumulativeLength(int index) => _routeCum[index];

    /// <summary>Index, in the spline container, of the curve piece sample <paramref name="index"/> was taken from.</summary>
    public int PieceOfSample(int index) => _routeSplineIdx[index];

    /// <summary>The table of <paramref name="path"/>; null without a path or without pieces.</summary>
    public static RouteTable? Build(SplineContainer? path) =>
        path is { PieceCount: > 0 } ? Build(path.PieceCount, path.Evaluate) : null;

    /// <summary>
    /// Chains and samples <paramref name="pieceCount"/> curve pieces, where <paramref name="worldPointAt"/>
    /// gives the world position on piece k at t in 0..1. Null when there are no pieces.
    /// </summary>
    public static RouteTable? Build(int pieceCount, Func<int, float, Vector3> worldPointAt)
    {
        if (pieceCount <= 0) return null;
        List<(int Piece, bool Backwards)> chain = Chain(pieceCount, worldPointAt);

        int count = SamplesPerPiece * chain.Count;
        var points = new Vector3[count];
        var cumulative = new float[count];
        var pieceOfSample = new int[count];
        float endOfFirstPiece = 0f;
        int g = 0;
        foreach ((int piece, bool backwards) in chain)
        {
            for (int i = 0; i <= _N_PER_SPLINE; i++, g++)
            {
                float t = i * (1f / _N_PER_SPLINE);
                points[g] = worldPointAt(piece, backwards ? 1f - t : t);
                cumulative[g] = g == 0 ? 0f : cumulative[g - 1] + Vector3.Distance(points[g - 1], points[g]);
                pieceOfSample[g] = piece;
            }
            if (g == SamplesPerPiece) endOfFirstPiece = cumulative[g - 1];
        }
        return new RouteTable(points, cumulative, pieceOfSample, endOfFirstPiece);
    }

    /// <summary>The world point at arc length <paramref name="s"/>, clamped to the route.</summary>
    public Vector3 PointAt(float s)
    {
        int i = SegmentEndOf(s, out float clamped);
        float length = _routeCum[i] - _routeCum[i - 1];
        float f = length > MinSegmentLength ? (clamped - _routeCum[i - 1]) / length : 0f;
        return _routePts[i - 1] + (_routePts[i] - _routePts[i - 1]) * f;
    }

    /// <summary>
    /// The unit direction of travel at <paramref name="s"/> in the x-y plane: (1, 0, 0) on a degenerate
    /// segment, the zero vector on a segment that runs only along z.
    /// </summary>
    public Vector3 DirectionAt(float s)
    {
        int i = SegmentEndOf(s, out _);
        Vector3 d = _routePts[i] - _routePts[i - 1];
        if (d.LengthSquared() < 1e-8f) return Vector3.UnitX;
        float planar = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        return planar > MinSegmentLength ? new Vector3(d.X / planar, d.Y / planar, 0f) : Vector3.Zero;
    }

    /// <summary>
    /// The arc length of the point nearest <paramref name="worldPos"/> on the segment that ends at the nearest
    /// sample (the segment starting there is not tried, so a point just past a sample projects onto it).
    /// </summary>
    public float Project(Vector3 worldPos)
    {
        int nearest = 0;
        float best = float.PositiveInfinity;
        for (int j = 0; j < _routePts.Length; j++)
        {
            float distance = Vector3.DistanceSquared(_routePts[j], worldPos);
            if (distance < best) (best, nearest) = (distance, j);
        }
        int b = Math.Clamp(nearest - 1, 0, _routePts.Length - 2);
        Vector3 a = _routePts[b];
        Vector3 v = _routePts[b + 1] - a;
        float length = v.Length();
        if (length < MinSegmentLength) return _routeCum[b];
        float t = Math.Clamp(Vector3.Dot(worldPos - a, v) / length / length, 0f, 1f);
        return _routeCum[b] + length * t;
    }

    private static List<(int Piece, bool Backwards)> Chain(int pieceCount, Func<int, float, Vector3> worldPointAt)
    {
        var chain = new List<(int, bool)>(pieceCount) { (0, false) };
        Vector3 cursor = worldPointAt(0, 1f);
        var remaining = Enumerable.Range(1, pieceCount - 1).ToList();
        while (remaining.Count > 0)
        {
            int bestIndex = -1;
            bool backwards = false;
            float best = float.PositiveInfinity;
            for (int r = 0; r < remaining.Count; r++)
            {
                float toStart = Vector3.DistanceSquared(cursor, worldPointAt(remaining[r], 0f));
                if (toStart < best) (best, bestIndex, backwards) = (toStart, r, false);
                float toEnd = Vector3.DistanceSquared(cursor, worldPointAt(remaining[r], 1f));
                if (toEnd < best) (best, bestIndex, backwards) = (toEnd, r, true);
            }
            int piece = remaining[bestIndex];
            chain.Add((piece, backwards));
            cursor = worldPointAt(piece, backwards ? 0f : 1f);
            remaining.RemoveAt(bestIndex);
        }
        return chain;
    }

    /// <summary>Index i of the first sample whose arc length reaches s, kept in 1..n−1; the segment is i−1..i.</summary>
    private int SegmentEndOf(float s, out float clamped)
    {
        clamped = Math.Clamp(s, 0f, TotalLength);
        int lo = 0, hi = _routeCum.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_routeCum[mid] < clamped) lo = mid + 1;
            else hi = mid;
        }
        return Math.Clamp(lo, 1, _routeCum.Length - 1);
    }
}
