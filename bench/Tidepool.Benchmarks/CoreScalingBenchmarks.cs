using BenchmarkDotNet.Attributes;

namespace Tidepool.Benchmarks;

/// <summary>
/// What all cores give over one on this machine for work that allocates nothing and shares nothing, in pieces
/// about as long as an auto-test run: the ceiling of any parallel speed-up measured in the same session.
/// </summary>
public class CoreScalingBenchmarks
{
    private const int Pieces = 10000;
    private const int StepsPerPiece = 40_000;

    [Benchmark(Baseline = true, OperationsPerInvoke = Pieces)]
    public double OneCore() => Compute(1);

    [Benchmark(OperationsPerInvoke = Pieces)]
    public double AllCores() => Compute(Environment.ProcessorCount);

    private static double Compute(int parallelism)
    {
        var results = new double[Pieces];
        Parallel.For(0, Pieces, new ParallelOptions { MaxDegreeOfParallelism = parallelism }, piece =>
        {
            double sum = 0;
            for (int step = 1; step <= StepsPerPiece; step++) sum += Math.Sqrt(step + piece);
            results[piece] = sum;
        });
        return results.Sum();
    }
}
