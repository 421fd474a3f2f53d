using System.Globalization;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Core.Tools.AutoTest;
using Tidepool.Core.Tools.Campaign;
using Tidepool.Core.Tools.Generator;
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Commands;

/// <summary>
/// Makes the level files of a campaign plan: each planned level is made for the seed whose auto-test win rate
/// is nearest its target, and written as 000.json, 001.json, … in the output folder. Exit code 0 when every
/// level asked for was written, 1 otherwise, 2 when a level would be written over the plan.
/// </summary>
internal sealed class CampaignCommand(IAnsiConsole console) : Command<CampaignCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        [CommandArgument(0, "<PLAN>")]
        [Description("The campaign plan (.json): search settings and one recipe with a target win rate per level.")]
        public string Plan { get; init; } = "";

        [CommandOption("--out <FOLDER>")]
        [Description("Folder the level files are written to (made when missing).")]
        public string? Out { get; init; }

        [CommandOption("--level <INDEX>")]
        [Description("Make only this level index (repeat the option for more); the other files are left alone.")]
        public int[] Levels { get; init; } = [];

        [CommandOption("--parallel")]
        [Description("Spread each level's auto-test runs over every core; the levels are the same as without.")]
        public bool Parallel { get; init; }

        public override ValidationResult Validate() =>
            string.IsNullOrWhiteSpace(Out) ? ValidationResult.Error("--out FOLDER is required.") : ValidationResult.Success();
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        CampaignPlan plan;
        try
        {
            plan = CampaignPlan.Read(RegularFile.ReadAllText(settings.Plan, LevelLimits.MaxFileBytes));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            return ErrorLine.Fail(console, $"{settings.Plan}: {e.Message}");
        }

        List<string> problems = ProblemsOf(plan, settings.Levels);
        if (problems.Count > 0)
        {
            foreach (string problem in problems) ErrorLine.Write(console, $"{settings.Plan}: {problem}");
            return ToolsApp.Failure;
        }

        IReadOnlyList<int> indices = settings.Levels.Length > 0 ? [.. settings.Levels.Distinct().Order()] : [.. Enumerable.Range(0, plan.levels.Count)];
        IEnumerable<string> outputs = indices.Select(i => Path.Combine(settings.Out!, CampaignTuner.FileNameOf(i)));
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
        var options = new AutoTestOptions { Parallelism = settings.Parallel ? Environment.ProcessorCount : 1, Stop = interruption.Token };
        var table = new Table().AddColumns("level", "file", "seed", "seeds made", "win rate", "target", "threshold");
        int failed = 0;
        var written = new List<int>();
        foreach (int index in indices)
        {
            PlannedLevel planned = plan.levels[index];
            string file = CampaignTuner.FileNameOf(index);
            TunedLevel? tuned = CampaignTuner.Tune(planned, index, plan.search, options);
            // A level whose test runs were cut short is tuned on too few of them, so it is not written.
            if (interruption.IsRequested)
            {
                console.Write(table);
                return StoppedLine.Write(console, interruption, CampaignStop.Line(written, indices));
            }
            if (tuned is null)
            {
                failed++;
                table.AddRow(new Text(Number(index)), new Text(file), new Markup("[red]none made[/]"), new Text(""), new Text(""),
                    new Text(Percent(planned.target)), new Text(""));
                continue;
            }
            IReadOnlyList<string> invalid = LevelValidator.Check(tuned.Level);
            if (invalid.Count > 0) return ErrorLine.Fail(console, $"level {Number(index)} breaks level checks, so {file} was not written: {invalid[0]}");
            try
            {
                ReplacingFile.WriteAllText(Path.Combine(settings.Out!, file), LevelFile.WriteIndented(tuned.Level));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return ErrorLine.Fail(console, WriteFailure.Line(Path.Combine(settings.Out!, file), e));
            }
            written.Add(index);
            table.AddRow(Number(index), file, Number(tuned.Seed), $"{Number(tuned.SeedsMade)} of {Number(tuned.SeedsTried)}",
                Percent(tuned.WinRate), Percent(planned.target), Number(tuned.Level.parkingLoseThreshold));
        }
        console.Write(table);
        WarnAboutStrayFiles(settings.Out!, plan.levels.Count);
        if (failed > 0) return ErrorLine.Fail(console, $"{failed} level(s) could not be made: try more seeds, a higher focus or more slots.");
        console.MarkupLineInterpolated($"[green]Wrote {indices.Count} level file(s) to {settings.Out}.[/]");
        return 0;
    }

    private static List<string> ProblemsOf(CampaignPlan plan, int[] levels)
    {
        var problems = new List<string>();
        if (plan.levels.Count == 0) problems.Add("the plan has no levels");
        if (plan.search.seeds < 1) problems.Add("search.seeds must be at least 1");
        if (plan.search.runs < 1) problems.Add("search.runs must be at least 1");
        if (plan.search.testSeed == 0) problems.Add("search.testSeed must not be 0, or tuning would not repeat");
        foreach (int index in levels)
            if (index < 0 || index >= plan.levels.Count) problems.Add($"--level {index} is not a level of the plan (0 to {plan.levels.Count - 1})");
        for (int i = 0; i < plan.levels.Count; i++)
        {
            foreach (string problem in DispenserLevelMaker.ProblemsOf(plan.levels[i])) problems.Add($"level {i}: {problem}");
            if (plan.levels[i].target is < 0 or > 1) problems.Add($"level {i}: target must be between 0 and 1");
        }
        return problems;
    }

    /// <summary>Level files past the plan's end would still be shipped and played.</summary>
    private void WarnAboutStrayFiles(string folder, int planned)
    {
        var expected = new HashSet<string>(Enumerable.Range(0, planned).Select(CampaignTuner.FileNameOf), StringComparer.Ordinal);
        foreach (string path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
            if (!expected.Contains(Path.GetFileName(path)))
                console.MarkupLineInterpolated($"[yellow]warning:[/] {path} is not made by this plan but will be loaded as a level.");
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Percent(double value) => value.ToString("P1", CultureInfo.InvariantCulture);
}
