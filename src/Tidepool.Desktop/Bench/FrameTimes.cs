namespace Tidepool.Desktop.Bench;

/// <summary>A figure of each frame over a run (the CPU milliseconds of a phase, a count), kept without allocating.</summary>
public sealed class FrameTimes(int capacity)
{
    private readonly double[] _milliseconds = new double[capacity];

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (Count < _milliseconds.Length) _milliseconds[Count++] = milliseconds;
    }

    public double Median => Percentile(0.5);

    public double Percentile99 => Percentile(0.99);

    /// <summary>The nearest-rank percentile: the smallest time that <paramref name="fraction"/> of the frames do not exceed.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        double[] sorted = _milliseconds[..Count];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(fraction * Count);
        return sorted[Math.Clamp(rank, 1, Count) - 1];
    }
}
