using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Tools.AutoTest;

namespace Tidepool.Tools.Commands;

/// <summary>
/// Plays a level many times under an auto tester's fixed policy and prints its report; the per-run blocks go
/// to the log file, or to standard output before the report.
/// </summary>
internal sealed class AutoTestCommand(IAnsiConsole console) : Command<AutoTestCommand.Settings>
{
    public const string DispenserMode = "dispenser";
    public const string ParkingMode = "parking";

    // Below this many runs a progress bar would only flicker.
    private const int ProgressBarMinRuns = 1000;

    public sealed class Settings : CommandSettings
    {
        [CommandArgument(0, "<LEVEL>")]
        [Description("The level file (.json) to play.")]
        public string Level { get; init; } = "";

        [CommandOption("--mode <MODE>")]
        [Description("The rules to play by: dispenser or parking.")]
        [DefaultValue(DispenserMode)]
        public string Mode { get; init; } = DispenserMode;

        [CommandOption("--runs <N>")]
        [Description("Number of runs.")]
        [DefaultValue(100)]
        public int Runs { get; init; } = 100;

        [CommandOption("--max-steps <M>")]
        [Description("Step budget of one run; a run that uses it up counts as aborted.")]
        [DefaultValue(1000)]
        public int MaxSteps { get; init; } = 1000;

        [CommandOption("--seed <S>")]
        [Description("Seed of the runs; the same non-zero seed plays the same runs. 0 seeds every run from the clock.")]
        [DefaultValue(0)]
        public int Seed { get; init; }

        [CommandOption("--log <FILE>")]
        [Description("Write the per-run blocks to this file instead of standard output.")]
        public string? LogFile { get; init; }

        [CommandOption("--parallel")]
        [Description("Spread the runs over every core; the output is the same as without.")]
        public bool Parallel { get; init; }

        public override ValidationResult Validate()
        {
            if (Mode is not (DispenserMode or ParkingMode))
                return ValidationResult.Error($"--mode must be {DispenserMode} or {ParkingMode}, not \"{Mode}\".");
            if (Runs < 0) return ValidationResult.Error("--runs must not be negative.");
            if (MaxSteps < 0) return ValidationResult.Error("--max-steps must not be negative.");
            return ValidationResult.Success();
        }
    }

    private delegate AutoTestResult AutoTester(LevelData level, Settings settings, Log log, AutoTestOptions options);

    /// <summary>A tester's report text and how many runs it covers (fewer than asked when the runs were stopped).</summary>
    private readonly record struct AutoTestResult(string Report, int Runs);

    /// <summary>The auto tester of each mode.</summary>
    private static AutoTester TesterFor(string mode) => mode == ParkingMode
        ? (level, settings, log, options) =>
        {
            LevelAutoTesterRandom_PARK.AutoTestReport report = LevelAutoTesterRandom_PARK.Run(level, settings.Runs, settings.MaxSteps, settings.Seed, log, options);
            return new AutoTestResult(report.ToString(), report.runs);
        }
        : (level, settings, log, options) =>
        {
            LevelAutoTester.AutoTestReport report = LevelAutoTester.Run(level, settings.Runs, settings.MaxSteps, settings.Seed, log, options);
            return new AutoTestResult(report.ToString(), report.runs);
        };

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        AutoTester tester = TesterFor(settings.Mode);

        LevelLoad load = LevelLoader.FromFile(settings.Level);
        if (load.Level is not { } level) return Fail($"{settings.Level}: {load.FirstProblem}");

        TextWriter output = console.Profile.Out.Writer;
        FileLogSink? file;
        try
        {
            file = settings.LogFile is null ? null : new FileLogSink(settings.LogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"{settings.LogFile}: {e.Message}");
        }

        using Interruption interruption = Interruption.Listen();
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, interruption.Token);
        LogSpaceGuard? guard = file is null ? null : new LogSpaceGuard(file, settings.Runs, () => FreeBytesBeside(settings.LogFile!), stop);
        AutoTestResult result;
        using (file)
        {
            var log = new Log(guard ?? (ILogSink)new TextWriterLogSink(output));
            var options = new AutoTestOptions
            {
                Parallelism = settings.Parallel ? Environment.ProcessorCount : 1,
                Stop = stop.Token,
                RunFinished = guard is null ? null : guard.RunFinished,
            };
            // The bar would be torn by blocks written to the same terminal.
            bool showProgress = file is not null && console.Profile.Capabilities.Interactive && settings.Runs >= ProgressBarMinRuns;
            result = showProgress
                ? WithProgressBar(settings.Runs, tick => tester(level, settings, log, options with { RunFinished = () => { guard?.RunFinished(); tick(); } }))
                : tester(level, settings, log, options);
            if (result.Runs < settings.Runs && settings.Runs > 0)
                log.Info("Stopped after {0} of {1} runs: {2}.", result.Runs, settings.Runs, guard?.Shortage ?? "interrupted");
        }
        output.WriteLine(result.Report);
        if (result.Runs >= settings.Runs || settings.Runs <= 0) return 0;

        output.WriteLine($"Interrupted after {result.Runs} of {settings.Runs} runs: the report covers the runs finished.");
        if (guard?.Shortage is { } shortage) return Fail($"{settings.LogFile}: stopped, since {shortage}.");
        return interruption.IsRequested ? interruption.ExitCode : 130;
    }

    /// <summary>Free bytes on the disk that holds <paramref name="path"/>.</summary>
    private static long FreeBytesBeside(string path) =>
        new DriveInfo(Path.GetDirectoryName(Path.GetFullPath(path))!).AvailableFreeSpace;

    private AutoTestResult WithProgressBar(int runs, Func<Action, AutoTestResult> play)
    {
        AutoTestResult result = default;
        console.Progress().AutoClear(true).Start(progress =>
        {
            ProgressTask task = progress.AddTask("runs", maxValue: runs);
            result = play(() => task.Increment(1));
        });
        return result;
    }

    private int Fail(string message)
    {
        console.MarkupLineInterpolated($"[red]error:[/] {message}");
        return 1;
    }
}
