namespace Tidepool.Core.Randomness;

/// <summary>
/// Knuth's subtractive generator. The sequence for a seed is a contract: generated levels and auto-test runs
/// are reproduced from their seeds. Integer arithmetic wraps on overflow.
/// </summary>
public sealed class SeededRandom
{
    private const int MBIG = int.MaxValue;
    private const int MSEED = 161803398;

    private readonly int[] seedArray = new int[56];
    private int inext;
    private int inextp;

    private static readonly object ProcessSeedLock = new();
    private static SeededRandom? _processWide;
    [ThreadStatic] private static SeededRandom? _perThread;

    public SeededRandom(int seed)
    {
        unchecked
        {
            int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
            int mj = MSEED - subtraction;
            seedArray[55] = mj;
            int mk = 1;
            for (int i = 1; i < 55; i++)
            {
                int ii = 21 * i % 55;
                seedArray[ii] = mk;
                mk = mj - mk;
                if (mk < 0) mk += MBIG;
                mj = seedArray[ii];
            }
            for (int k = 1; k < 5; k++)
            {
                for (int i = 1; i < 56; i++)
                {
                    seedArray[i] -= seedArray[1 + (i + 30) % 55];
                    if (seedArray[i] < 0) seedArray[i] += MBIG;
                }
            }
        }
        inext = 0;
        inextp = 21;
    }

    /// <summary>A generator with an unpredictable seed, different for each construction.</summary>
    public SeededRandom() : this(NextUnpredictableSeed()) { }

    public double Sample() => InternalSample() * (1.0 / MBIG);

    public int Next() => InternalSample();

    public int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(Sample() * maxValue);
    }

    public int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        long range = (long)maxValue - minValue;
        if (range <= int.MaxValue) return (int)(Sample() * range) + minValue;
        return (int)((long)(SampleForLargeRange() * range) + minValue);
    }

    /// <summary>Shuffles in place from the last index down; a list of n elements draws n − 1 values.</summary>
    public static void Shuffle<T>(IList<T> list, SeededRandom rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            T atJ = list[j];
            T atI = list[i];
            list[i] = atJ;
            list[j] = atI;
        }
    }

    private int InternalSample()
    {
        int a = inext + 1;
        if (a >= 56) a = 1;
        int b = inextp + 1;
        if (b >= 56) b = 1;
        int r = unchecked(seedArray[a] - seedArray[b]);
        if (r == MBIG) r--;
        if (r < 0) r += MBIG;
        seedArray[a] = r;
        inext = a;
        inextp = b;
        return r;
    }

    private double SampleForLargeRange()
    {
        int r1 = InternalSample();
        if (InternalSample() % 2 == 0) r1 = -r1;
        double d = r1 + 2147483646.0;
        return d / 4294967293.0;
    }

    private static int NextUnpredictableSeed()
    {
        if (_perThread is null)
        {
            int threadSeed;
            lock (ProcessSeedLock)
            {
                // The runtime's own entropy: the cryptographic generator would load the system's TLS library at start.
                _processWide ??= new SeededRandom(Random.Shared.Next());
                threadSeed = _processWide.Next();
            }
            _perThread = new SeededRandom(threadSeed);
        }
        return _perThread.Next();
    }
}
