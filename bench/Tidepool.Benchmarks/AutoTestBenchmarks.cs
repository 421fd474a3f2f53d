using BenchmarkDotNet.Attributes;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Tools.AutoTest;

namespace Tidepool.Benchmarks;

/// <summary>
/// Auto-test runs of the reference level (40 containers) on one core and on all of them, with the per-run blocks
/// going to a file and going nowhere. One operation is one run.
/// </summary>
[MemoryDiagnoser]
public class AutoTestBenchmarks
{
    private const int Runs = 2000;
    private const int MaxSteps = 1000;
    private const int Seed = 11;

    private LevelData _level = null!;
    private string _logPath = null!;
    private FileLogSink _file = null!;
    private Log _fileLog = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = ReferenceLevel.Load();
        _logPath = Path.Combine(Path.GetTempPath(), $"tidepool-bench-{Environment.ProcessId}.log");
    }

    // A fresh file each iteration keeps the log from growing over the whole benchmark.
    [IterationSetup]
    public void OpenLog()
    {
        _file = new FileLogSink(_logPath);
        _fileLog = new Log(_file);
    }

    [IterationCleanup]
    public void CloseLog() => _file.Dispose();

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_logPath);

    [Benchmark(Baseline = true, OperationsPerInvoke = Runs)]
    public LevelAutoTester.AutoTestReport OneCoreLogToFile() => Play(_fileLog, 1);

    [Benchmark(OperationsPerInvoke = Runs)]
    public LevelAutoTester.AutoTestReport OneCoreLogToNowhere() => Play(Log.None, 1);

    [Benchmark(OperationsPerInvoke = Runs)]
    public LevelAutoTester.AutoTestReport AllCoresLogToFile() => Play(_fileLog, Environment.ProcessorCount);

    [Benchmark(OperationsPerInvoke = Runs)]
    public LevelAutoTester.AutoTestReport AllCoresLogToNowhere() => Play(Log.None, Environment.ProcessorCount);

    private LevelAutoTester.AutoTestReport Play(Log log, int parallelism) =>
        LevelAutoTester.Run(_level, Runs, MaxSteps, Seed, log, new AutoTestOptions { Parallelism = parallelism });
}
