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
        Line(md, $"Levels of {Code(folder)} in file-name order, each auto-tested with {runs} runs (seed {seed}, at most {maxSteps} steps a run).");
        Line(md);
        Line(md, "| level | file | name | containers | bubbles | colours | slots | threshold | pushes | hidden | win rate | avg clicks | peak aquarium | pushes used | verdict | fewest plays | narrow | first met here |");
        Line(md, "|---:|---|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---:|---|");
        foreach (LevelReportRow r in report.Rows)
        {
            Line(md, $"| {r.Index} | {Cell(r.File)} | {Cell(r.Name)} | {r.Containers} | {r.Bubbles} | {r.Colours} | {r.Slots} | {r.Threshold} | {r.Pushes} "
                + $"| {r.HiddenContainers} / {r.HiddenBubbles} | {Percent(r.WinRate)} | {Fixed(r.AvgClicks)} | {Fixed(r.AvgPeakAquarium)} / {r.PeakAquarium} | {Fixed(r.AvgPushesUsed)} "
                + $"| {r.Solver.Verdict.Word()} | {r.Solver.FewestPlays?.ToString(CultureInfo.InvariantCulture) ?? "?"} | {(r.Solver.Narrowness is { } narrow ? Percent(narrow) : "?")} "
                + $"| {string.Join(", ", report.FirstMetAt(r.Index))} |");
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
            string met = string.Join(", ", report.FirstMetAt(schedule[p]));
            Line(md, $"| {p + 1} | {schedule[p]} | {(met.Length > 0 ? met : "nothing new")} |");
        }

        IReadOnlyList<string> warnings = report.Warnings(schedule);
        if (warnings.Count > 0)
        {
            Line(md);
            Line(md, "Warnings:");
            Line(md);
            foreach (string warning in warnings) Line(md, "- " + Cell(warning));
        }
        return md.ToString();
    }

    /// <summary>
    /// Names come from files and folders a designer made: a pipe or a line break in one would end the table's row,
    /// and angle brackets would be read as HTML, so they are escaped and a line break becomes &lt;br&gt;.
    /// </summary>
    internal static string Cell(string? text) =>
        string.Join("<br>", (text ?? "").ReplaceLineEndings("\n").Split('\n').Select(EscapeLine));

    /// <summary>A code span: its fence is longer than any run of backticks in the text, and a line break becomes a space.</summary>
    internal static string Code(string text)
    {
        string flat = text.ReplaceLineEndings(" ");
        int longest = 0, run = 0;
        foreach (char c in flat)
        {
            run = c == '`' ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        string fence = new('`', longest + 1);
        string pad = longest > 0 ? " " : "";
        return fence + pad + flat + pad + fence;
    }

    private static string EscapeLine(string line)
    {
        var escaped = new StringBuilder(line.Length);
        foreach (char c in line)
            escaped.Append(c switch
            {
                '\\' => "\\\\",
                '|' => "\\|",
                '`' => "\\`",
                '<' => "&lt;",
                '>' => "&gt;",
                '&' => "&amp;",
                _ => c.ToString(),
            });
        return escaped.ToString();
    }

    private static string Percent(double value) => value.ToString("P1", CultureInfo.InvariantCulture);

    private static string Fixed(double value) => value.ToString("F2", CultureInfo.InvariantCulture);

    private static void Line(StringBuilder md, string text = "") => md.Append(text).Append('\n');
}
