/*
 * Turns a campaign plan into level files in three stages that must keep their order. Execute first
 * settles what can be refused without searching: an unreadable plan, problems found by ProblemsOf,
 * and an output path that is the plan itself. It then hands the chosen line indices to
 * CampaignBuilder.Run, which reports its lines to the local function Finished; that function
 * writes the file, fills the table and records the result in variables it shares with Execute.
 * Once Run returns, Execute reads those variables to pick the outcome: a stop comes first, then a
 * failed write or level check, then missed bands, then success.
 */
using System.Globalization;
using Tidepool.Core.Design.Campaign;
using Tidepool.Core.Design.Difficulty;
using Tidepool.Core.Design.Generator;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Commands;

/// <summary>
/// Makes the level files of a campaign plan: each line's seeds are tried, lines side by side with --parallel, until
/// a level proven winnable by the game's collecting meets every band of its line; it is written as 000.json,
/// 001.json, … in the output folder. A line that meets its bands with no seed gets the closest level proven (and is
/// named at the end with what it misses). Exit code 0 when every level asked for was written within its bands, 1
/// otherwise, 2 when the plan cannot be read, is no plan (or --level names no line of it) or a level would be
/// written over it.
/// </summary>
internal sealed class CampaignCommand(IAnsiConsole console) : Command<CampaignCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        [CommandArgument(0, "<PLAN>")]
        [Description("The campaign plan (.json): its mode, the search settings and one recipe with its difficulty bands per level.")]
        public string Plan { get; init; } = "";

        [CommandOption("--out <FOLDER>")]
        [Description("Folder the level files are written to (made when missing).")]
        public string? Out { get; init; }

        [CommandOption("--level <INDEX>")]
        [Description("Make only this level index (repeat the option for more); the other files are left alone.")]
        public int[] Levels { get; init; } = [];

        [CommandOption("--parallel")]
        [Description("Search several levels at a time, on half the cores; the levels are the same as without.")]
        public bool Parallel { get; init; }

        /// <summary>
        /// A blank folder is turned away here, before Execute runs, which is why Execute can use
        /// Out with the null-forgiving operator.
        /// </summary>
        public override ValidationResult Validate() =>
            string.IsNullOrWhiteSpace(Out) ? ValidationResult.Error("--out FOLDER is required.") : ValidationResult.Success();
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        CampaignPlan plan;
        // Only a malformed plan or a file that cannot be read becomes a bad-input line; an
        // exception of another type passes out of Execute.
        try
        {
            plan = CampaignPlan.Read(RegularFile.ReadAllText(settings.Plan, LevelLimits.MaxFileBytes));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            return ErrorLine.BadInput(console, $"{settings.Plan}: {e.Message}");
        }

        // This has to come before the indices are used: it rejects any --level outside the plan,
        // and the later lookup in plan.levels relies on that.
        List<string> problems = ProblemsOf(plan, settings.Levels);
        if (problems.Count > 0)
        {
            foreach (string problem in problems) ErrorLine.Write(console, $"{settings.Plan}: {problem}");
            return ToolsApp.BadInput;
        }

        // Repeats are dropped and the rest sorted, so --level 5 --level 2 --level 5 gives 2, 5.
        // The count serves as the progress total and in the closing message, so a repeat would
        // inflate both, and CampaignStop joins neighbours into ranges only when they are in
        // ascending order.
        IReadOnlyList<int> indices = settings.Levels.Length > 0 ? [.. settings.Levels.Distinct().Order()] : [.. Enumerable.Range(0, plan.levels.Count)];
        IEnumerable<string> outputs = indices.Select(i => Path.Combine(settings.Out!, CampaignBuilder.FileNameOf(i)));
        // The targets are compared with the plan before the folder is made or a search starts, so
        // a plan kept as 003.json in the output folder is refused while it is still intact. The
        // query is lazy and ends at the first refusal.
        if (outputs.Select(file => OwnInputs.Refusal("--out", file, "plan", [settings.Plan])).FirstOrDefault(r => r is not null) is { } refusal)
        {
            ErrorLine.Write(console, refusal);
            return OwnInputs.RefusedExitCode;
        }

        try
        {
            Directory.CreateDirectory(settings.Out!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ErrorLine.Fail(console, $"cannot make the folder {settings.Out}: {WriteFailure.FolderReason(settings.Out!, e)}");
        }
        using Interruption interruption = Interruption.Listen();
        // Integer division gives 4 on 8 cores; on a single core it gives 0, which Max raises to 1.
        int parallelism = settings.Parallel ? Math.Max(1, Environment.ProcessorCount / 2) : 1;
        var table = new Table().AddColumns("level", "file", "seed", "seeds", "random", "tester", "blind", "greedy", "decisions", "bands");
        // Holds both kinds of shortfall: a line whose closest level was written although it missed
        // a band, and a line with no proven level and no file.
        var unmet = new List<(LineResult Line, string File)>();
        // Indices whose file was really written, missed bands included; after a stop this
        // separates the new files from the untouched ones.
        var written = new List<int>();
        // Keeps the first failure, because Finished ignores the lines that arrive once it is set.
        string? failure = null;
        // Takes one searched line to its file and table row. It changes the captured lists and
        // failure without a lock, so its calls must not overlap.
        void Finished(LineResult line)
        {
            // A line cut short by a stop was measured on too little, so nothing after the stop is written.
            if (interruption.IsRequested || failure is not null) return;
            string file = CampaignBuilder.FileNameOf(line.Index);
            if (line.Closest is null)
            {
                // Nothing is written here, so a file of that name from an earlier run stays in the
                // folder as it was.
                unmet.Add((line, file));
                table.AddRow(new Text(Number(line.Index)), new Text(file), new Markup("[red]none proven[/]"), new Text(Seeds(line)), new Text(""),
                    new Text(""), new Text(""), new Text(""), new Text(""), new Text(""));
                return;
            }
            CampaignCandidate kept = line.Closest!;
            // Missed bands still let a level be written, but a broken level check does not: it
            // fails the whole command, naming only the first problem.
            IReadOnlyList<string> invalid = LevelValidator.Check(kept.Level);
            if (invalid.Count > 0)
            {
                failure = $"level {Number(line.Index)} breaks level checks, so {file} was not written: {invalid[0]}";
                return;
            }
            try
            {
                ReplacingFile.WriteAllText(Path.Combine(settings.Out!, file), LevelFile.WriteIndented(kept.Level));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = WriteFailure.Line(Path.Combine(settings.Out!, file), e);
                return;
            }
            // Recorded only after the write succeeded, so a file that failed is not reported as
            // new.
            written.Add(line.Index);
            if (line.Met is null) unmet.Add((line, file));
            DifficultyMeasures measures = kept.Measures;
            table.AddRow(new Text(Number(line.Index)), new Text(file), new Text(Number(kept.Seed)), new Text(Seeds(line)),
                new Text(Percent(measures.Players.RandomWinRate)), new Text(Percent(measures.Players.TesterWinRate)), new Text(ReportMarkdown.Outcome(measures.Players.Blind)),
                new Text(ReportMarkdown.Outcome(measures.Players.Greedy)), new Text(measures.Solver.Decisions is { } d ? Number(d) : "?"),
                line.Met is null ? new Markup("[red]missed[/]") : new Markup("[green]met[/]"));
        }

        // Both branches run the same search. The interactive one also ticks the bar after each
        // reported line, including lines that Finished skipped.
        if (console.Profile.Capabilities.Interactive)
            ProgressBar.Run(console, "levels", indices.Count, tick =>
            {
                int done = 0;
                return CampaignBuilder.Run(plan, indices, parallelism, line =>
                {
                    Finished(line);
                    tick(++done);
                }, interruption.Token);
            });
        else CampaignBuilder.Run(plan, indices, parallelism, Finished, interruption.Token);

        // Tested before failure, so a stop decides the exit code even when a write failed too or
        // the last line had already finished.
        if (interruption.IsRequested)
        {
            console.Write(table);
            return StoppedLine.Write(console, interruption, CampaignStop.Line(written, indices));
        }
        // Files written before the failure remain in the folder, though the table is not shown.
        if (failure is not null) return ErrorLine.Fail(console, failure);
        console.Write(table);
        // Given the length of the whole plan rather than the chosen indices, so a run with --level
        // does not warn about the files of the plan's other lines.
        WarnAboutStrayFiles(settings.Out!, plan.levels.Count);
        if (unmet.Count > 0)
        {
            foreach ((LineResult line, string file) in unmet) ErrorLine.Write(console, UnmetLine(line, file, plan.levels[line.Index].bands));
            return ErrorLine.Fail(console, $"{unmet.Count} level(s) met not every band of their line: try more seeds, or another recipe.");
        }
        console.MarkupLineInterpolated($"[green]Wrote {indices.Count} level file(s) to {settings.Out}, each proven and within its bands.[/]");
        return 0;
    }

    /// <summary>What a line that missed its bands left: the closest proven level (written) and what it misses, or that none was proven.</summary>
    private static string UnmetLine(LineResult line, string file, LevelBands bands) => line.Closest is { } closest
        ? $"level {Number(line.Index)}: no seed of {Number(line.SeedsTried)} met every band; {file} is the closest, seed {Number(closest.Seed)}: {string.Join("; ", closest.Misses)}."
        : $"level {Number(line.Index)}: no seed of {Number(line.SeedsTried)} made a level proven winnable by the game's collecting ({Number(line.SeedsMade)} made); {file} was not written.";

    private static string Seeds(LineResult line) =>
        $"{Number(line.SeedsProven)} proven of {Number(line.SeedsTried)}";

    /// <summary>
    /// Gathers all problems instead of ending at the first. With 40 levels, --level 39 passes and
    /// --level 40 is reported.
    /// </summary>
    private static List<string> ProblemsOf(CampaignPlan plan, int[] levels)
    {
        var problems = new List<string>();
        if (plan.levels.Count == 0) problems.Add("the plan has no levels");
        if (plan.search.seeds < 1) problems.Add("search.seeds must be at least 1");
        if (plan.search.runs < 1) problems.Add("search.runs must be at least 1");
        if (plan.search.solveMs < 1) problems.Add("search.solveMs must be at least 1");
        if (plan.search.testSeed == 0) problems.Add("search.testSeed must not be 0, or tuning would not repeat");
        foreach (int index in levels)
            if (index < 0 || index >= plan.levels.Count) problems.Add($"--level {index} is not a level of the plan (0 to {plan.levels.Count - 1})");
        for (int i = 0; i < plan.levels.Count; i++)
        {
            // Each recipe is checked even when --level picks a few, so a bad recipe on one line
            // blocks a run for the others.
            foreach (string problem in CampaignMode.For(plan.mode).ProblemsOf(plan.levels[i])) problems.Add($"level {i}: {problem}");
        }
        return problems;
    }

    /// <summary>Level files past the plan's end would still be shipped and played.</summary>
    private void WarnAboutStrayFiles(string folder, int planned)
    {
        // A plan of 40 levels expects 000.json to 039.json; any other .json file in the folder
        // draws a warning, which leaves the exit code alone.
        var expected = new HashSet<string>(Enumerable.Range(0, planned).Select(CampaignBuilder.FileNameOf), StringComparer.Ordinal);
        foreach (string path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
            if (!expected.Contains(Path.GetFileName(path)))
                console.MarkupLineInterpolated($"[yellow]warning:[/] {path} is not made by this plan but will be loaded as a level.");
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a fraction, not a percentage: 0.256 is shown as 25.6 %.
    /// </summary>
    private static string Percent(double value) => value.ToString("P1", CultureInfo.InvariantCulture);
}
