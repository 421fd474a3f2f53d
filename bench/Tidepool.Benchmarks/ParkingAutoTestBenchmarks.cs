using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Benchmarks;

/// <summary>The parking-mode random auto tester on the parking reference level (20 containers in 4 queues).</summary>
public class ParkingAutoTestBenchmarks : AutoTestBenchmarkBase
{
    protected override LevelData LoadLevel() => ReferenceLevel.Load(ReferenceLevel.Parking);

    protected override object Play(Log log, int parallelism) =>
        LevelAutoTesterRandom_PARK.Run(Level, Runs, MaxSteps, Seed, log, new AutoTestOptions { Parallelism = parallelism });
}
