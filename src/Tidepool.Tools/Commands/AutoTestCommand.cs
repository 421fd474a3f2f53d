using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Tools.AutoTest;
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Commands;

/// <summary>
/// Plays a level many times under an auto tester's fixed policy and prints its report; the per-run blocks go
/// to the log file, or to standard output before the report (with <c>--format json</c> only to the log file, so
/// that standard output holds the one document).
/// </summary>
internal sealed class AutoTestCommand(IAnsiConsole console) : Command<AutoTestCommand.Settings>
{
    public const string DispenserMode = "dispenser";
    public const string ParkingMode = "parking";

    // Below this many runs a progress bar would only flicker.
    private const int ProgressBarMinRuns = 1000;

    public sealed class Settings : FormattedSettings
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

    /// <summary>A report as text and as the figures of the JSON document.</summary>
    private sealed record Outcome(string Text, AutoTestResult Result);

    private delegate Outcome AutoTester(LevelData level, Settings settings, Log log, AutoTestOptions options);

    /// <summary>The auto tester of each mode.</summary>
    private static AutoTester TesterFor(string mode) => mode == ParkingMode ? PlayParking : PlayDispenser;

    private static Outcome PlayDispenser(LevelData level, Settings settings, Log log, AutoTestOptions options)
    {
        LevelAutoTester.AutoTestReport report = LevelAutoTester.Run(level, settings.Runs, settings.MaxSteps, settings.Seed, log, options);
        return new Outcome(report.ToString(), AutoTestResult.Of(report));
    }

    private static Outcome PlayParking(LevelData level, Settings settings, Log log, AutoTestOptions options)
    {
        LevelAutoTesterRandom_PARK.AutoTestReport report =
            LevelAutoTesterRandom_PARK.Run(level, settings.Runs, settings.MaxSteps, settings.Seed, log, options);
        return new Outcome(report.ToString(), AutoTestResult.Of(report));
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        AutoTester tester = TesterFor(settings.Mode);
        if (settings.LogFile is { } logFile && OwnInputs.Refusal("--log", logFile, "level file", [settings.Level]) is { } refusal)
        {
            ErrorLine.Write(console, refusal);
            return OwnInputs.RefusedExitCode;
        }

        LevelData level;
        try
        {
            level = LevelFile.ReadFile(settings.Level);
        }
        catch (Exception e) when (e is LevelFormatException or IOException or UnauthorizedAccessException)
        {
            return Fail($"{settings.Level}: {e.Message}");
        }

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

        using (file)
        {
            Log log = file is not null ? new Log(file) : settings.Json ? Log.None : new Log(new TextWriterLogSink(output));
            var options = new AutoTestOptions { Parallelism = settings.Parallel ? Environment.ProcessorCount : 1 };
            // The bar would be torn by blocks written to the same terminal.
            bool showProgress = file is not null && !settings.Json && console.Profile.Capabilities.Interactive
                && settings.Runs >= ProgressBarMinRuns;
            Outcome outcome = showProgress
                ? WithProgressBar(settings.Runs, tick => tester(level, settings, log, options with { RunFinished = tick }))
                : tester(level, settings, log, options);
            if (settings.Json) ToolJson.Write(output, new AutoTestDocument(settings.Level, settings.Mode, settings.Seed, settings.MaxSteps, outcome.Result));
            else output.WriteLine(outcome.Text);
        }
        return 0;
    }

    private Outcome WithProgressBar(int runs, Func<Action, Outcome> play)
    {
        Outcome report = null!;
        console.Progress().AutoClear(true).Start(progress =>
        {
            ProgressTask task = progress.AddTask("runs", maxValue: runs);
            report = play(() => task.Increment(1));
        });
        return report;
    }

    private int Fail(string message)
    {
        console.MarkupLineInterpolated($"[red]error:[/] {message}");
        return 1;
    }
}
