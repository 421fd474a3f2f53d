using System.Globalization;
using System.Text;
using Tidepool.Core.Model;
using Tidepool.Core.Tools.Report;
using Tidepool.Core.Tools.Solver;

namespace Tidepool.Tools.Commands;

/// <summary>The difficulty report as Markdown: the level table, the chart's link, the unlocks and any warnings.</summary>
internal static class ReportMarkdown
{
    public static string Of(LevelReport report, string folder, int runs, int seed, int maxSteps, string? chartFileName)
    {
        var md = new StringBuilder();
        Line(md, $"Levels of `{folder}` in file-name order, each auto-tested with {runs} runs (seed {seed}, at most {maxSteps} steps a run).");
        Line(md);
        Line(md, "| level | file | name | containers | bubbles | colours | slots | threshold | pushes | hidden | win rate | avg clicks | peak aquarium | pushes used | verdict | fewest plays | narrow | first met here |");
        Line(md, "|---:|---|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---:|---|");
        ILookup<int, FeatureDebut> debuts = report.Debuts.ToLookup(d => d.Index);
        foreach (LevelReportRow r in report.Rows)
        {
            Line(md, $"| {r.Index} | {r.File} | {Cell(r.Name)} | {r.Containers} | {r.Bubbles} | {r.Colours} | {r.Slots} | {r.Threshold} | {r.Pushes} "
                + $"| {r.HiddenContainers} / {r.HiddenBubbles} | {Percent(r.WinRate)} | {Fixed(r.AvgClicks)} | {Fixed(r.AvgPeakAquarium)} / {r.PeakAquarium} | {Fixed(r.AvgPushesUsed)} "
                + $"| {Verdict(r.Solver.Verdict)} | {r.Solver.FewestPlays?.ToString(CultureInfo.InvariantCulture) ?? "?"} | {(r.Solver.Narrowness is { } narrow ? Percent(narrow) : "?")} "
                + $"| {string.Join(", ", debuts[r.Index].Select(d => d.Description))} |");
        }
        Line(md);
        Line(md, "Hidden: containers / bubbles. Peak aquarium: the runs' average / highest peak. Pushes used: per run, on average.");
        Line(md, "Verdict: the solver's, with the game's collect loop between moves. Fewest plays: the shortest way through, pushes "
            + "included. Narrow: the share of positions on the solver's way through (the one with the lowest aquarium peak) where "
            + "the player has a choice and only one move still wins. \"?\" where the solver's budget ran out first.");
        if (chartFileName is not null)
        {
            Line(md);
            Line(md, $"![Auto-test win rate by level]({chartFileName})");
        }

        Line(md);
        Line(md, "| unlock | level | first met there |");
        Line(md, "|---:|---:|---|");
        IReadOnlyList<int> schedule = UnlockSchedule.Default;
        for (int p = 0; p < schedule.Count; p++)
        {
            string met = string.Join(", ", debuts[schedule[p]].Select(d => d.Description));
            Line(md, $"| {p + 1} | {schedule[p]} | {(met.Length > 0 ? met : "nothing new")} |");
        }

        List<string> warnings = Warnings(report, schedule);
        if (warnings.Count > 0)
        {
            Line(md);
            Line(md, "Warnings:");
            Line(md);
            foreach (string warning in warnings) Line(md, "- " + warning);
        }
        return md.ToString();
    }

    /// <summary>Files the catalogue would skip, features met away from the unlock levels, and unlocks that bring nothing.</summary>
    private static List<string> Warnings(LevelReport report, IReadOnlyList<int> schedule)
    {
        var warnings = new List<string>();
        foreach (SkippedLevel skipped in report.Skipped) warnings.Add($"{skipped.File} is skipped, not a level: {skipped.Reason}");
        foreach (LevelReportRow row in report.Rows)
            if (row.Solver.Verdict != SolveVerdict.Solvable) warnings.Add($"level {row.Index} ({row.File}) is {Verdict(row.Solver.Verdict)}");
        foreach (FeatureDebut debut in report.Debuts)
            if (debut.Index > 0 && !schedule.Contains(debut.Index))
                warnings.Add($"{debut.Description} is first met at level {debut.Index}, which is not an unlock level");
        foreach (int index in schedule)
            if (index < report.Rows.Count && !report.Debuts.Any(d => d.Index == index))
                warnings.Add($"unlock level {index} brings nothing new");
        return warnings;
    }

    private static string Verdict(SolveVerdict verdict) => verdict.ToString().ToLowerInvariant();

    private static string Cell(string? text) => (text ?? "").Replace("|", "\\|", StringComparison.Ordinal);

    private static string Percent(double value) => value.ToString("P1", CultureInfo.InvariantCulture);

    private static string Fixed(double value) => value.ToString("F2", CultureInfo.InvariantCulture);

    private static void Line(StringBuilder md, string text = "") => md.Append(text).Append('\n');
}
