using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Benchmarks;

/// <summary>
/// An auto tester's runs of a reference level on one core and on all of them, with the per-run blocks going to a
/// file and going nowhere. One operation is one run. Runs with the runtime settings of tidepool-tools.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ToolsRuntimeConfig))]
public abstract class AutoTestBenchmarkBase
{
    protected const int Runs = 10000;
    protected const int MaxSteps = 1000;
    protected const int Seed = 11;

    private string _logPath = null!;
    private FileLogSink _file = null!;
    private Log _fileLog = null!;

    protected LevelData Level { get; private set; } = null!;

    protected abstract LevelData LoadLevel();

    /// <summary>Plays <see cref="Runs"/> runs of <see cref="Level"/> and gives the report.</summary>
    protected abstract object Play(Log log, int parallelism);

    [GlobalSetup]
    public void Setup()
    {
        Level = LoadLevel();
        _logPath = Path.Combine(Path.GetTempPath(), $"tidepool-bench-{GetType().Name}-{Environment.ProcessId}.log");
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
    public object OneCoreLogToFile() => Play(_fileLog, 1);

    [Benchmark(OperationsPerInvoke = Runs)]
    public object OneCoreLogToNowhere() => Play(Log.None, 1);

    [Benchmark(OperationsPerInvoke = Runs)]
    public object AllCoresLogToFile() => Play(_fileLog, Environment.ProcessorCount);

    [Benchmark(OperationsPerInvoke = Runs)]
    public object AllCoresLogToNowhere() => Play(Log.None, Environment.ProcessorCount);
}
