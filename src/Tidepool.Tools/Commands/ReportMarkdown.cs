/*
 * Turns a finished LevelReport into one Markdown string. Of picks the wording for the report's
 * mode, gets the columns from ColumnsOf and appends the parts in order: introduction, level table,
 * legends, chart link, unlock table, warnings. A Column carries its heading, alignment and cell
 * function together, so the three kinds of table row are drawn from one list and cannot differ in
 * length. Free text passes through Cell or Code, and figures through Whole, Fixed or Percent,
 * which format by the invariant culture.
 */
using System.Globalization;
using System.Text;
using Tidepool.Core.Design.Difficulty;
using Tidepool.Core.Design.Report;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;

namespace Tidepool.Tools.Commands;

/// <summary>The difficulty report as Markdown: the level table, the chart's link, the unlocks and any warnings.</summary>
internal static class ReportMarkdown
{
    /// <summary>A column of the level table: its heading, its alignment row and a row's cell.</summary>
    private sealed record Column(string Heading, string Align, Func<LevelReportRow, string> Cell);

    /// <summary>
    /// Cells of the row under the headings: the trailing colon aligns a column to the right, and
    /// plain dashes leave the default.
    /// </summary>
    private const string Numbers = "---:", Words = "---";

    /// <summary>What the report says of a mode's rules: after the folder in the heading, and the legends under the table.</summary>
    private sealed record Wording(string Rules, string FiguresLegend, string PeakOf, string FewestIncludes, string BlindOrder, string GreedyCounts);

    /// <summary>
    /// The arguments are matched by position and are all strings, so two swapped ones still compile
    /// and only the printed sentences go wrong. Rules is empty here because it is appended straight
    /// after other words.
    /// </summary>
    private static readonly Wording DispenserWording = new(
        "",
        "Hidden: containers / bubbles. Peak aquarium: the runs' average / highest peak. Pushes used: per run, on average.",
        "aquarium",
        "pushes",
        "the dispenser row from the left",
        "in the aquarium");

    /// <summary>
    /// Rules starts with a comma and a space because it continues a phrase: "in file-name order"
    /// becomes "in file-name order, by the parking rules".
    /// </summary>
    private static readonly Wording ParkingWording = new(
        ", by the parking rules",
        "Containers, bubbles and colours: of every queue. Limit: the most bubbles the parking row may hold. Peak parked: "
            + "the runs' average peak of the parking row. Releases: per run, on average.",
        "parked",
        "releases",
        "the queue heads in queue order",
        "parked");

    public static string Of(LevelReport report, string folder, int runs, int seed, int maxSteps, string? chartFileName)
    {
        // A new mode needs a case here and another in ColumnsOf; without one the report throws
        // instead of borrowing another mode's words.
        Wording wording = report.Mode switch
        {
            GameMode.Dispenser => DispenserWording,
            GameMode.Parking => ParkingWording,
            _ => throw GameModes.Unknown(report.Mode),
        };
        IReadOnlyList<Column> columns = ColumnsOf(report);
        var md = new StringBuilder();
        Line(md, $"Levels of {Code(folder)} in file-name order{wording.Rules}, each auto-tested with {runs} runs (seed {seed}, at most {maxSteps} steps a run).");
        Line(md);
        Line(md, Row(columns.Select(c => c.Heading)));
        // Joined without Row, since this line needs no spaces around its cells: two columns give
        // "|---:|---|".
        Line(md, "|" + string.Join("|", columns.Select(c => c.Align)) + "|");
        foreach (LevelReportRow r in report.Rows) Line(md, Row(columns.Select(c => c.Cell(r))));
        Line(md);
        // The blank line above ends the table; without it this legend would be read as one more
        // row.
        Line(md, wording.FiguresLegend);
        Line(md, $"Verdict: the solver's{wording.Rules}, with the game's collect loop between moves. Fewest plays: the shortest way through, {wording.FewestIncludes} "
            + $"included. Narrow: the share of positions on the solver's way through (the one with the lowest {wording.PeakOf} peak) where "
            + "the player has a choice and only one move still wins. Decisions: the positions on that way where a move the rules accept "
            + "loses for certain, and the share of such moves there. \"?\" where the solver's budget ran out first.");
        Line(md, $"Blind: a player who always plays the leftmost container it can play ({wording.BlindOrder}) and {wording.FewestIncludes} only "
            + $"when nothing else can be played. Greedy: a player who picks the move leaving the fewest bubbles {wording.GreedyCounts}. Random: the "
            + $"share of {runs} games won by a player who makes any move the rules accept. Tester's rule: the share of as many games won by the "
            + $"auto tester's way of choosing, a random play that does not lose at once ({wording.FewestIncludes} only when no play is safe). These "
            + "four play by the game's collect loop; the win "
            + "rate and the columns before it are the auto tester's, by its own.");
        if (chartFileName is not null)
        {
            Line(md);
            Line(md, $"![Difficulty by level]({chartFileName})");
        }

        // Without a schedule the unlock table is left out. With one, each entry is the number of a
        // level at which something unlocks.
        if (report.Unlocks is { } schedule)
        {
            Line(md);
            Line(md, "| unlock | level | first met there |");
            Line(md, "|---:|---:|---|");
            // The position counts from 0 but is printed from 1, so the first entry of the schedule
            // reads as unlock 1.
            for (int p = 0; p < schedule.Count; p++)
            {
                // A level where nothing is met for the first time joins to an empty string, which
                // prints as "nothing new".
                string met = string.Join(", ", report.FirstMetAt(schedule[p]));
                Line(md, $"| {p + 1} | {schedule[p]} | {(met.Length > 0 ? met : "nothing new")} |");
            }
        }

        IReadOnlyList<string> warnings = report.Warnings(report.Unlocks);
        if (warnings.Count > 0)
        {
            Line(md);
            Line(md, "Warnings:");
            Line(md);
            // Cell keeps a warning on one line, so a line break inside it cannot end its list
            // item.
            foreach (string warning in warnings) Line(md, "- " + Cell(warning));
        }
        return md.ToString();
    }

    /// <summary>The level table's columns: the mode's shape and auto-test figures between the level's names and the solver's.</summary>
    private static IReadOnlyList<Column> ColumnsOf(LevelReport report)
    {
        Column[] names = [new("level", Numbers, r => Whole(r.Index)), new("file", Words, r => Cell(r.File)), new("name", Words, r => Cell(r.Name))];
        Column containers = new("containers", Numbers, r => Whole(r.Containers)), bubbles = new("bubbles", Numbers, r => Whole(r.Bubbles)),
            colours = new("colours", Numbers, r => Whole(r.Colours)), winRate = new("win rate", Numbers, r => Percent(r.WinRate)),
            clicks = new("avg clicks", Numbers, r => Fixed(r.AvgClicks));
        // These columns close the table in both modes. A solver figure that is null prints as "?",
        // and decisions needs both its count and its share: 3 and 0.25 print as "3 (25.0 %)",
        // while one of them missing gives "?".
        Column[] solver =
        [
            new("verdict", Words, r => r.Solver.Verdict.Word()),
            new("fewest plays", Numbers, r => r.Solver.FewestPlays is { } fewest ? Whole(fewest) : "?"),
            new("narrow", Numbers, r => r.Solver.Narrowness is { } narrow ? Percent(narrow) : "?"),
            new("decisions", Numbers, r => r.Solver is { Decisions: { } count, DecisionShare: { } share } ? $"{Whole(count)} ({Percent(share)})" : "?"),
            new("blind", Words, r => Outcome(r.Players.Blind)),
            new("greedy", Words, r => Outcome(r.Players.Greedy)),
            new("random", Numbers, r => Percent(r.Players.RandomWinRate)),
            new("tester's rule", Numbers, r => Percent(r.Players.TesterWinRate)),
            new("first met here", Words, r => string.Join(", ", report.FirstMetAt(r.Index))),
        ];
        // The order of these lists is the order of the printed table. Threshold is shown as
        // "threshold" in one mode and as "limit" in the other.
        return report.Mode switch
        {
            GameMode.Dispenser =>
            [
                ..names, containers, bubbles, colours, new("slots", Numbers, r => Whole(r.Slots)), new("threshold", Numbers, r => Whole(r.Threshold)),
                new("pushes", Numbers, r => Whole(r.Pushes)), new("hidden", Numbers, r => $"{Whole(r.HiddenContainers)} / {Whole(r.HiddenBubbles)}"),
                winRate, clicks, new("peak aquarium", Numbers, r => $"{Fixed(r.AvgPeakAquarium)} / {Whole(r.PeakAquarium)}"),
                new("pushes used", Numbers, r => Fixed(r.AvgPushesUsed)),
                ..solver,
            ],
            GameMode.Parking =>
            [
                ..names, new("queues", Numbers, r => Whole(r.Queues)), containers, bubbles, colours, new("limit", Numbers, r => Whole(r.Threshold)),
                winRate, clicks, new("peak parked", Numbers, r => Fixed(r.AvgPeakParked)), new("releases", Numbers, r => Fixed(r.AvgReleases)),
                ..solver,
            ],
            _ => throw GameModes.Unknown(report.Mode),
        };
    }

    /// <summary>"won in 12" or "lost after 7".</summary>
    internal static string Outcome(PlayOutcome outcome) =>
        outcome.Won ? $"won in {Whole(outcome.Moves)}" : $"lost after {Whole(outcome.Moves)}";

    /// <summary>
    /// Cells are joined as they come, so free text must have been escaped before: "a" and "b" give
    /// "| a | b |".
    /// </summary>
    private static string Row(IEnumerable<string> cells) => "| " + string.Join(" | ", cells) + " |";

    /// <summary>
    /// Names come from files and folders a designer made: a pipe or a line break in one would end the table's row,
    /// and angle brackets would be read as HTML, so they are escaped and a line break becomes &lt;br&gt;.
    /// </summary>
    internal static string Cell(string? text) =>
        string.Join("<br>", (text ?? "").ReplaceLineEndings("\n").Split('\n').Select(EscapeLine));

    /// <summary>A code span: its fence is longer than any run of backticks in the text, and a line break becomes a space.</summary>
    internal static string Code(string text)
    {
        // Line breaks go first, so the text stays on the line of the sentence it is set in.
        string flat = text.ReplaceLineEndings(" ");
        int longest = 0, run = 0;
        foreach (char c in flat)
        {
            // Any other character resets the run, so only neighbouring backticks count: a text
            // with two together and one apart has a longest run of 2.
            run = c == '`' ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        // One more than the longest run, so nothing inside can close the span: a run of 2 gets a
        // fence of 3, and a text without backticks gets a fence of 1.
        string fence = new('`', longest + 1);
        // The space keeps a backtick at either end of the text from joining the fence. Markdown
        // drops one such space on each side when it renders the span.
        string pad = longest > 0 ? " " : "";
        return fence + pad + flat + pad + fence;
    }

    /// <summary>
    /// Replaces one character at a time in a single pass, so the backslashes and ampersands it adds
    /// are not escaped again. The text "a|b" becomes "a\|b". Line breaks must already be gone,
    /// which Cell sees to by splitting first.
    /// </summary>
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

    /// <summary>
    /// Takes a fraction, not a percentage: 0.25 prints as "25.0 %".
    /// </summary>
    private static string Percent(double value) => value.ToString("P1", CultureInfo.InvariantCulture);

    // A figure the row's mode does not have reads "?"; the mode's own columns never ask for one.
    private static string Fixed(double? value) => value?.ToString("F2", CultureInfo.InvariantCulture) ?? "?";

    /// <summary>
    /// Accepts plain and nullable integers alike; null prints as "?", and large numbers get no
    /// group separators.
    /// </summary>
    private static string Whole(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "?";

    /// <summary>
    /// Ends lines with a bare line feed rather than the platform's own line ending, so the report's
    /// text does not vary by system.
    /// </summary>
    private static void Line(StringBuilder md, string text = "") => md.Append(text).Append('\n');
}
