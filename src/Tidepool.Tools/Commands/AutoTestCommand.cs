using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Commands;

/// <summary>
/// Plays a level many times under an auto tester's fixed policy and prints its report; the per-run blocks go
/// to the log file, or to standard output before the report (with <c>--format json</c> only to the log file, so
/// that standard output holds the one document).
/// </summary>
internal sealed class AutoTestCommand(IAnsiConsole console) : Command<AutoTestCommand.Settings>
{
    // Below this many runs a progress bar would only flicker.
    private const int ProgressBarMinRuns = 1000;

    public sealed class Settings : RunSettings
    {
        [CommandArgument(0, "<LEVEL>")]
        [Description("The level file (.json) to play.")]
        public string Level { get; init; } = "";

        [CommandOption("--log <FILE>")]
        [Description("Write the per-run blocks to this file instead of standard output.")]
        public string? LogFile { get; init; }
    }

    /// <summary>
    /// A tester's report as text and as the figures of the JSON document, and how many runs it covers (fewer than
    /// asked when the runs were stopped).
    /// </summary>
    private sealed record Outcome(string Report, int Runs, AutoTestResult Figures);

    private delegate Outcome AutoTester(LevelData level, Settings settings, Log log, AutoTestOptions options);

    /// <summary>The auto tester of each mode.</summary>
    private static AutoTester TesterFor(GameMode mode) => mode switch
    {
        GameMode.Dispenser => PlayDispenser,
        GameMode.Parking => PlayParking,
        _ => throw GameModes.Unknown(mode),
    };

    private static Outcome PlayDispenser(LevelData level, Settings settings, Log log, AutoTestOptions options)
    {
        LevelAutoTester.AutoTestReport report = LevelAutoTester.Run(level, settings.Runs, settings.MaxSteps, settings.Seed, log, options);
        return new Outcome(report.ToString(), report.runs, AutoTestResult.Of(report));
    }

    private static Outcome PlayParking(LevelData level, Settings settings, Log log, AutoTestOptions options)
    {
        LevelAutoTesterRandom_PARK.AutoTestReport report =
            LevelAutoTesterRandom_PARK.Run(level, settings.Runs, settings.MaxSteps, settings.Seed, log, options);
        return new Outcome(report.ToString(), report.runs, AutoTestResult.Of(report));
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        if (settings.LogFile is { } logFile && OwnInputs.Refusal("--log", logFile, "level file", [settings.Level]) is { } refusal)
        {
            ErrorLine.Write(console, refusal);
            return OwnInputs.RefusedExitCode;
        }

        if (LevelReading.Read(settings.Level, out string? readProblem) is not { } level) return ErrorLine.BadInput(console, readProblem!);
        if (settings.ModeFor(level, settings.Level, out string? modeRefusal) is not { } mode) return ErrorLine.BadInput(console, modeRefusal!);
        AutoTester tester = TesterFor(mode);

        TextWriter output = console.Profile.Out.Writer;
        FileLogSink? file;
        try
        {
            file = settings.LogFile is null ? null : new FileLogSink(settings.LogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ErrorLine.Fail(console, WriteFailure.Line(settings.LogFile!, e));
        }

        using Interruption interruption = Interruption.Listen();
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, interruption.Token);
        LogSpaceGuard? guard = file is null ? null : new LogSpaceGuard(file, settings.Runs, () => FreeBytesBeside(settings.LogFile!), stop);
        Outcome result;
        using (guard)
        {
            Log log = guard is not null ? new Log(guard) : settings.Json ? Log.None : new Log(new TextWriterLogSink(output));
            var options = new AutoTestOptions
            {
                Parallelism = settings.Parallelism,
                Stop = stop.Token,
                RunFinished = guard is null ? null : guard.RunFinished,
            };
            // The bar would be torn by blocks written to the same terminal.
            bool showProgress = file is not null && !settings.Json && console.Profile.Capabilities.Interactive
                && settings.Runs >= ProgressBarMinRuns;
            result = showProgress
                ? ProgressBar.Run(console, "runs", settings.Runs, setDone =>
                {
                    int done = 0;
                    return tester(level, settings, log, options with { RunFinished = () => { guard?.RunFinished(); setDone(++done); } });
                })
                : tester(level, settings, log, options);
            if (result.Runs < settings.Runs)
                log.Info("Stopped after {0} of {1} runs: {2}.", result.Runs, settings.Runs, guard?.Shortage ?? "interrupted");
        }
        bool interrupted = result.Runs < settings.Runs;
        if (settings.Json)
            ToolJson.Write(output, new AutoTestDocument(settings.Level, GameModes.NameOf(mode), settings.Seed, settings.MaxSteps, settings.Runs, interrupted, result.Figures));
        else
            output.WriteLine(result.Report);
        if (interrupted && !settings.Json) output.WriteLine($"Interrupted after {result.Runs} of {settings.Runs} runs: the report covers the runs finished.");
        if (guard?.Shortage is { } shortage) return ErrorLine.Fail(console, $"{settings.LogFile}: stopped, since {shortage}.");
        if (!interrupted) return 0;
        return interruption.IsRequested ? interruption.ExitCode : 130;
    }

    /// <summary>Free bytes on the disk that holds <paramref name="path"/>.</summary>
    private static long FreeBytesBeside(string path) =>
        new DriveInfo(Path.GetDirectoryName(Path.GetFullPath(path))!).AvailableFreeSpace;
}
