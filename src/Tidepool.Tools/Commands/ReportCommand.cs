using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;
using Tidepool.Core.Model;
using Tidepool.Core.Tools.AutoTest;
using Tidepool.Core.Tools.Report;
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Commands;

/// <summary>
/// Auto-tests every level of a folder and prints a Markdown difficulty report; with --chart also writes the
/// win-rate chart as SVG; with <c>--format json</c> the report is one JSON document. Exit code 0 when every file
/// read as a level, 1 otherwise, 2 when the chart would overwrite a level file.
/// </summary>
internal sealed class ReportCommand(IAnsiConsole console) : Command<ReportCommand.Settings>
{
    public sealed class Settings : FormattedSettings
    {
        [CommandArgument(0, "<FOLDER>")]
        [Description("Folder of level files (.json), read in file-name order as the game reads them.")]
        public string Folder { get; init; } = "";

        [CommandOption("--runs <N>")]
        [Description("Auto-test runs per level.")]
        [DefaultValue(100)]
        public int Runs { get; init; } = 100;

        [CommandOption("--max-steps <M>")]
        [Description("Step budget of one run; a run that uses it up counts as aborted.")]
        [DefaultValue(1000)]
        public int MaxSteps { get; init; } = 1000;

        [CommandOption("--seed <S>")]
        [Description("Seed of the runs; the same non-zero seed gives the same report. 0 seeds every run from the clock.")]
        [DefaultValue(0)]
        public int Seed { get; init; }

        [CommandOption("--chart <FILE>")]
        [Description("Also write the win rate by level as an SVG chart; the report links it by file name, so save the report beside it.")]
        public string? Chart { get; init; }

        [CommandOption("--solve-ms <MS>")]
        [Description("The solver's budget per level in milliseconds; a level it cannot decide in time reads unknown.")]
        [DefaultValue(10000)]
        public int SolveMilliseconds { get; init; } = 10000;

        [CommandOption("--parallel")]
        [Description("Spread each level's runs over every core; the report is the same as without.")]
        public bool Parallel { get; init; }

        public override ValidationResult Validate()
        {
            if (Runs < 1) return ValidationResult.Error("--runs must be at least 1.");
            if (MaxSteps < 0) return ValidationResult.Error("--max-steps must not be negative.");
            if (SolveMilliseconds < 1) return ValidationResult.Error("--solve-ms must be at least 1.");
            return ValidationResult.Success();
        }
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        if (!Directory.Exists(settings.Folder)) return Fail($"{settings.Folder}: no such folder.");
        IReadOnlyList<LevelLoad> sources;
        try
        {
            sources = LevelLoader.FromFolder(settings.Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"{settings.Folder}: {e.Message}");
        }
        if (sources.Count == 0) return Fail($"{settings.Folder} holds no level files (.json).");
        if (settings.Chart is { } chart
            && OwnInputs.Refusal("--chart", chart, "level file", sources.Select(s => Path.Combine(settings.Folder, s.Name))) is { } refusal)
        {
            ErrorLine.Write(console, refusal);
            return OwnInputs.RefusedExitCode;
        }

        var options = new AutoTestOptions { Parallelism = settings.Parallel ? Environment.ProcessorCount : 1 };
        LevelReport report = console.Profile.Capabilities.Interactive && !settings.Json
            ? WithProgressBar(sources.Count, tick => Build(sources, settings, options, tick))
            : Build(sources, settings, options, null);

        string? chartName = null;
        if (settings.Chart is not null)
        {
            try
            {
                File.WriteAllText(settings.Chart, WinRateChart.Svg(report.Rows, report.Debuts));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fail($"{settings.Chart}: {e.Message}");
            }
            chartName = Path.GetFileName(settings.Chart);
        }

        TextWriter output = console.Profile.Out.Writer;
        if (settings.Json)
            ToolJson.Write(output, ReportDocument.Of(report, settings.Folder, settings.Runs, settings.Seed, settings.MaxSteps, chartName, UnlockSchedule.Default));
        else
            output.Write(ReportMarkdown.Of(report, settings.Folder, settings.Runs, settings.Seed, settings.MaxSteps, chartName));
        return report.Skipped.Count == 0 ? 0 : 1;
    }

    private static LevelReport Build(IReadOnlyList<LevelLoad> sources, Settings settings, AutoTestOptions options, Action<int>? tick) =>
        LevelReport.Build(sources, settings.Runs, settings.MaxSteps, settings.Seed, TimeSpan.FromMilliseconds(settings.SolveMilliseconds), options, tick);

    private LevelReport WithProgressBar(int files, Func<Action<int>, LevelReport> build)
    {
        LevelReport? report = null;
        console.Progress().AutoClear(true).Start(progress =>
        {
            ProgressTask task = progress.AddTask("levels", maxValue: files);
            report = build(done => task.Value = done);
        });
        return report!;
    }

    private int Fail(string message)
    {
        console.MarkupLineInterpolated($"[red]error:[/] {message}");
        return 1;
    }
}
