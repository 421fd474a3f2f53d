/*
 * Builds a difficulty report over a folder of levels in one pass. Execute first does the cheap
 * checks (folder, level files, common mode, chart path), so a bad argument ends the command before
 * the long auto-test and solve work starts. Build then hands the sources to LevelReport, with or
 * without a progress bar. The chart is written next, and the report is printed last. Files that
 * did not load stay in the sources and show up in the exit code through the report's Skipped list.
 */
using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Design.Report;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Commands;

/// <summary>
/// Auto-tests and solves every level of a folder by the rules of <c>--mode</c> and prints a Markdown difficulty report; with --chart also writes the
/// win-rate chart as SVG; with <c>--format json</c> the report is one JSON document. Exit code 0 when every file
/// read as a level, 1 otherwise, 2 when the folder cannot be read or holds no level files, or the chart would
/// overwrite a level file.
/// </summary>
internal sealed class ReportCommand(IAnsiConsole console) : Command<ReportCommand.Settings>
{
    public sealed class Settings : RunSettings
    {
        [CommandArgument(0, "<FOLDER>")]
        [Description("Folder of level files (.json), read in file-name order as the game reads them.")]
        public string Folder { get; init; } = "";

        [CommandOption("--chart <FILE>")]
        [Description("Also write every difficulty measure by level as an SVG chart, unlocks marked; the report links it by file name, so save the report beside it.")]
        public string? Chart { get; init; }

        [CommandOption("--solve-ms <MS>")]
        [Description("The solver's budget per level in milliseconds; a level it cannot decide in time reads unknown.")]
        [DefaultValue(10000)]
        public int SolveMilliseconds { get; init; } = 10000;

        /// <summary>
        /// The checks of the base settings come first. A solver budget of 0 is refused and 1 is the
        /// least accepted.
        /// </summary>
        public override ValidationResult Validate() =>
            base.Validate().Then(() => SettingsCheck.Unless(SolveMilliseconds < 1, "--solve-ms must be at least 1."));
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        if (!Directory.Exists(settings.Folder)) return ErrorLine.BadInput(console, $"{settings.Folder}: no such folder.");
        IReadOnlyList<LevelLoad> sources;
        try
        {
            sources = LevelLoader.FromFolder(settings.Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ErrorLine.BadInput(console, $"{settings.Folder}: {e.Message}");
        }
        if (sources.Count == 0) return ErrorLine.BadInput(console, $"{settings.Folder} holds no level files (.json).");
        if (FolderMode(sources, settings, out string? modeRefusal) is not { } mode) return ErrorLine.BadInput(console, modeRefusal!);
        // Each source's name is joined to the folder to get the path that the chart's path is
        // compared with.
        if (settings.Chart is { } chart
            && OwnInputs.Refusal("--chart", chart, "level file", sources.Select(s => Path.Combine(settings.Folder, s.Name))) is { } refusal)
        {
            ErrorLine.Write(console, refusal);
            return OwnInputs.RefusedExitCode;
        }
        // A chart that foreseeably cannot be written is reported now, not after every level has
        // been played and solved.
        if (settings.Chart is { } chartFile && WriteFailure.Foreseen(chartFile) is { } bound) return ErrorLine.Fail(console, bound);

        using Interruption interruption = Interruption.Listen();
        var options = new AutoTestOptions { Parallelism = settings.Parallelism, Stop = interruption.Token };
        // The bar is drawn only on an interactive console and never with JSON, whose output must
        // stay one document. Without a bar the tick is null.
        LevelReport report = console.Profile.Capabilities.Interactive && !settings.Json
            ? ProgressBar.Run(console, "levels", sources.Count, tick => Build(sources, mode, settings, options, tick))
            : Build(sources, mode, settings, options, null);
        // This must come before the chart is written: the message promises that the chart file is
        // unchanged, and a report cut short holds only part of the figures.
        if (interruption.IsRequested)
        {
            string unwritten = settings.Chart is null ? "" : $"; {settings.Chart} is unchanged";
            return StoppedLine.Write(console, interruption, $"the report was not finished, so none is printed{unwritten}.");
        }

        // Stays null without --chart, which is how the report knows to leave the chart's link out.
        string? chartName = null;
        if (settings.Chart is not null)
        {
            try
            {
                // The chart is written before the report is printed, so a failed write ends the
                // command with no report that links to a missing chart.
                ReplacingFile.WriteAllText(settings.Chart, DifficultyChart.Svg(report.Rows, report.Debuts));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return ErrorLine.Fail(console, WriteFailure.Line(settings.Chart, e));
            }
            // Only the last part of the path goes into the link: "out/chart.svg" becomes
            // "chart.svg".
            chartName = Path.GetFileName(settings.Chart);
        }

        TextWriter output = console.Profile.Out.Writer;
        if (settings.Json)
            ToolJson.Write(output, ReportDocument.Of(report, settings.Folder, settings.Runs, settings.Seed, settings.MaxSteps, chartName));
        else
            output.Write(ReportMarkdown.Of(report, settings.Folder, settings.Runs, settings.Seed, settings.MaxSteps, chartName));
        return report.Skipped.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// The one mode a folder is reported by: <c>--mode</c>, else the mode its first level names. Null, with one line,
    /// when a level names another, since a report compares levels played by the same rules.
    /// </summary>
    private static GameMode? FolderMode(IReadOnlyList<LevelLoad> sources, Settings settings, out string? refusal)
    {
        refusal = null;
        // Files that failed to load have no level to ask for a mode, so they take no part in the
        // choice.
        List<LevelLoad> levels = sources.Where(s => s.IsLoaded).ToList();
        // With no level loaded there is nothing to disagree with, yet the report still needs a
        // mode to be built by.
        if (levels.Count == 0) return settings.AskedMode ?? GameModes.Unnamed;
        GameMode mode = settings.AskedMode ?? GameModes.Of(levels[0].Level!);
        foreach (LevelLoad load in levels)
        {
            // With --mode, ModeFor judges each level and words the refusal. Without it, each level
            // is compared with the first one, and the refusal names both files.
            if (settings.AskedMode is not null)
            {
                if (settings.ModeFor(load.Level!, load.Name, out refusal) is null) return null;
            }
            else if (GameModes.Of(load.Level!) is var other && other != mode)
            {
                refusal = $"{settings.Folder} mixes modes: {levels[0].Name} is a {GameModes.NameOf(mode)} level, {load.Name} a {GameModes.NameOf(other)} level.";
                return null;
            }
        }
        return mode;
    }

    /// <summary>
    /// Both ways of running, with a bar and without, go through this one call, so they pass the
    /// same arguments and differ only in the tick.
    /// </summary>
    private static LevelReport Build(IReadOnlyList<LevelLoad> sources, GameMode mode, Settings settings, AutoTestOptions options, Action<int>? tick) =>
        LevelReport.Build(sources, mode, settings.Runs, settings.MaxSteps, settings.Seed, TimeSpan.FromMilliseconds(settings.SolveMilliseconds), options, tick);
}
