/*
 * Plugs the default reference level and one LevelAutoTester call into the inherited benchmarks,
 * which vary only the log and the parallelism they pass to Play.
 */
using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Benchmarks;

/// <summary>The dispenser-mode auto tester on the reference level (40 containers).</summary>
public class AutoTestBenchmarks : AutoTestBenchmarkBase
{
    protected override LevelData LoadLevel() => ReferenceLevel.Load();

    protected override object Play(Log log, int parallelism) =>
        LevelAutoTester.Run(Level, Runs, MaxSteps, Seed, log, new AutoTestOptions { Parallelism = parallelism });
}
