/*
 * Draws the level report as one SVG text, appended element by element to a single StringBuilder.
 * Svg works from back to front: frame, debut lines and level axis first, then the panels, so grid
 * and curves are painted over the dashed lines. Two mappings hold the geometry: level index to x,
 * shared by the panels, and value to y, made anew for each panel from its highest value. Series
 * and Outcome place their marks through these, and the small formatters at the end turn numbers
 * and texts into SVG content.
 */
using System.Globalization;
using System.Text;
using Tidepool.Core.Design.Difficulty;

namespace Tidepool.Core.Design.Report;

/// <summary>
/// The report's chart as an SVG picture: every difficulty measure along the campaign, one panel each over the same
/// level axis (the win rates, the blind and greedy players' wins and losses, the decisions, the narrowness and the
/// fewest plays), with a dashed line and a label through every panel at each level where a feature debuts. Each
/// panel is a group whose <c>data-measure</c> names its measure.
/// </summary>
public static class DifficultyChart
{
    /// <summary>
    /// Pixels. The picture's height is not set here but follows from the number of panels in Svg.
    /// </summary>
    private const int Width = 880, PanelHeight = 120, PanelGap = 34;
    private const int Left = 64, Right = 24, Top = 70, Bottom = 40;
    private const string Ink = "#33475b", Grid = "#d8e0e8", Debut = "#e07a3f";
    private const string Random = "#1f8a9e", TesterRule = "#d4a017", AutoTester = "#9aa7b4", Won = "#3a9d5d", Lost = "#c8463d", Count = "#6c5fc7";

    /// <summary>A panel: its measure's name, title, the highest value of its axis and how its axis labels read.</summary>
    private sealed record Panel(string Measure, string Title, double Top, Func<double, string> Label);

    /// <summary>
    /// Rows are expected in index order, counted from 0 without gaps, because x is taken from a
    /// row's Index but scaled by the number of rows.
    /// </summary>
    public static string Svg(IReadOnlyList<LevelReportRow> rows, IReadOnlyList<FeatureDebut> debuts)
    {
        // The measure names are also the cases of the switch below; a panel added without its own
        // case would be drawn as fewest plays. A missing count enters the axis top as 0, so it
        // cannot raise the axis.
        Panel[] panels =
        [
            new("win-rate", "Win rate by the game's collects: random player (blue), tester's rule (gold); auto tester by its own (dashed)", 1, Percent),
            new("players", "Blind clicker (upper row) and greedy player (lower row): won ● lost ✕", 1, _ => ""),
            new("decisions", "Decisions: positions where a move loses for certain", AxisTop(rows.Select(r => r.Solver.Decisions ?? 0)), Whole),
            new("narrowness", "Narrow (share of the way's positions) and losing share at the decisions (dashed)", 1, Percent),
            new("fewest-plays", "Fewest plays", AxisTop(rows.Select(r => r.Solver.FewestPlays ?? 0)), Whole),
        ];
        // Panels have one gap fewer than their number, hence the gap taken off: five panels give
        // 70 + 5 × 154 − 34 + 40 = 846.
        int height = Top + panels.Length * (PanelHeight + PanelGap) - PanelGap + Bottom;
        var svg = new StringBuilder();
        Append(svg, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{height}\" viewBox=\"0 0 {Width} {height}\" font-family=\"sans-serif\" font-size=\"12\">");
        Append(svg, $"<rect width=\"{Width}\" height=\"{height}\" fill=\"white\"/>");
        Append(svg, $"<text x=\"{Left}\" y=\"22\" font-size=\"15\" font-weight=\"bold\" fill=\"{Ink}\">Difficulty by level</text>");

        // At least 1, so a report of one level or none does not divide by zero. With 41 rows,
        // level 10 stands at 64 + 792 × 10 / 40 = 262.
        int last = Math.Max(1, rows.Count - 1);
        double X(int index) => Left + (Width - Left - Right) * (double)index / last;
        double PanelTop(int panel) => Top + panel * (PanelHeight + PanelGap);

        // The colours of level 0 are debuts too, but they are only the starting set and get no
        // line. Grouping gives several debuts at one level a single line and one joined label,
        // such as "+Yellow hidden".
        foreach (IGrouping<int, FeatureDebut> atLevel in debuts.Where(d => d.Index > 0).GroupBy(d => d.Index))
        {
            double x = X(atLevel.Key);
            Append(svg, $"<line x1=\"{F(x)}\" y1=\"{Top - 18}\" x2=\"{F(x)}\" y2=\"{height - Bottom}\" stroke=\"{Debut}\" stroke-dasharray=\"4 3\"/>");
            Append(svg, $"<text x=\"{F(x)}\" y=\"{Top - 24}\" text-anchor=\"middle\" fill=\"{Debut}\">{Escape(string.Join(" ", atLevel.Select(d => d.Label)))}</text>");
        }
        // An index under every fifth level keeps the numbers apart: 12 rows are marked 0, 5 and
        // 10.
        for (int index = 0; index < rows.Count; index += 5)
            Append(svg, $"<text x=\"{F(X(index))}\" y=\"{height - Bottom + 18}\" text-anchor=\"middle\" fill=\"{Ink}\">{index}</text>");
        Append(svg, $"<text x=\"{F((Left + Width - Right) / 2.0)}\" y=\"{height - 6}\" text-anchor=\"middle\" fill=\"{Ink}\">level index</text>");

        for (int p = 0; p < panels.Length; p++)
        {
            Panel panel = panels[p];
            double top = PanelTop(p);
            // SVG's y grows downwards, so the share is turned round: in the first panel, whose top
            // is 70, the value 0.75 lies at 70 + 120 × 0.25 = 100. The divisor is 1 or an AxisTop
            // of at least 2, never zero.
            double Y(double value) => top + PanelHeight * (1 - value / panel.Top);
            Append(svg, $"<g data-measure=\"{panel.Measure}\">");
            Append(svg, $"<text x=\"{Left}\" y=\"{F(top - 8)}\" font-weight=\"bold\" fill=\"{Ink}\">{Escape(panel.Title)}</text>");
            // Grid lines at zero, half and the top of the axis.
            for (int step = 0; step <= 2; step++)
            {
                double value = panel.Top * step / 2;
                Append(svg, $"<line x1=\"{Left}\" y1=\"{F(Y(value))}\" x2=\"{Width - Right}\" y2=\"{F(Y(value))}\" stroke=\"{Grid}\"/>");
                Append(svg, $"<text x=\"{Left - 8}\" y=\"{F(Y(value) + 4)}\" text-anchor=\"end\" fill=\"{Ink}\">{panel.Label(value)}</text>");
            }
            switch (panel.Measure)
            {
                case "win-rate":
                    // Later series cover earlier ones, so the dashed auto tester lies beneath the
                    // two solid lines.
                    Series(svg, rows, X, Y, r => r.WinRate, AutoTester, dashed: true, "auto tester");
                    Series(svg, rows, X, Y, r => r.Players.TesterWinRate, TesterRule, dashed: false, "tester's rule");
                    Series(svg, rows, X, Y, r => r.Players.RandomWinRate, Random, dashed: false, "random player");
                    break;
                case "players":
                    // 0.75 and 0.25 are heights of the two rows within the panel, not measured
                    // values, which is why this panel's axis labels are empty.
                    foreach (LevelReportRow row in rows)
                    {
                        Outcome(svg, X(row.Index), Y(0.75), row.Players.Blind, $"level {row.Index}: blind clicker");
                        Outcome(svg, X(row.Index), Y(0.25), row.Players.Greedy, $"level {row.Index}: greedy player");
                    }
                    break;
                case "decisions":
                    Series(svg, rows, X, Y, r => r.Solver.Decisions, Count, dashed: false, "decisions");
                    break;
                case "narrowness":
                    Series(svg, rows, X, Y, r => r.Solver.Narrowness, Count, dashed: false, "narrow");
                    Series(svg, rows, X, Y, r => r.Solver.DecisionShare, Count, dashed: true, "losing share");
                    break;
                default:
                    Series(svg, rows, X, Y, r => r.Solver.FewestPlays, Count, dashed: false, "fewest plays");
                    break;
            }
            Append(svg, "</g>");
        }
        Append(svg, "</svg>");
        return svg.ToString();
    }

    /// <summary>A line through the levels' values and a point on each; a level without the value breaks the line.</summary>
    private static void Series(StringBuilder svg, IReadOnlyList<LevelReportRow> rows, Func<int, double> x, Func<double, double> y,
        Func<LevelReportRow, double?> value, string colour, bool dashed, string name)
    {
        string dash = dashed ? " stroke-dasharray=\"5 3\"" : "";
        // Points gathered since the last gap, already written as "x,y".
        var run = new List<string>();
        void Flush()
        {
            // A run of one point makes no line; that level still shows through its circle below.
            if (run.Count > 1) Append(svg, $"<polyline points=\"{string.Join(" ", run)}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"2\"{dash}/>");
            run.Clear();
        }
        foreach (LevelReportRow row in rows)
        {
            // A null ends the run, so the values 3, null, 4, 5 give one line from 4 to 5 and a
            // lone point for 3.
            if (value(row) is not { } v)
            {
                Flush();
                continue;
            }
            run.Add($"{F(x(row.Index))},{F(y(v))}");
        }
        // The last run has no gap after it to end it.
        Flush();
        // A second pass, so the points lie on top of the finished lines.
        foreach (LevelReportRow row in rows)
            if (value(row) is { } v)
                Append(svg, $"<circle cx=\"{F(x(row.Index))}\" cy=\"{F(y(v))}\" r=\"{(dashed ? 2.5 : 3.5)}\" fill=\"{colour}\"><title>level {row.Index}: {name} {F(v)}</title></circle>");
    }

    private static void Outcome(StringBuilder svg, double x, double y, PlayOutcome outcome, string title)
    {
        // Reads for example "level 3: greedy player won in 12" and shows as the mark's tooltip.
        string text = $"{title} {(outcome.Won ? "won in" : "lost after")} {outcome.Moves}";
        if (outcome.Won)
            Append(svg, $"<circle cx=\"{F(x)}\" cy=\"{F(y)}\" r=\"4\" fill=\"{Won}\"><title>{text}</title></circle>");
        else
            Append(svg, $"<path d=\"M{F(x - 4)},{F(y - 4)}L{F(x + 4)},{F(y + 4)}M{F(x - 4)},{F(y + 4)}L{F(x + 4)},{F(y - 4)}\" stroke=\"{Lost}\" stroke-width=\"2\"><title>{text}</title></path>");
    }

    /// <summary>A round top for a count axis: at least 2, even, so the middle line is a whole number.</summary>
    private static double AxisTop(IEnumerable<int> values)
    {
        // Max throws on an empty sequence, so a report without levels counts as 0.
        int highest = values.DefaultIfEmpty(0).Max();
        // Adding the remainder lifts an odd count to the next even one: 7 becomes 8, 8 stays, 0
        // becomes 2.
        return Math.Max(2, highest + highest % 2);
    }

    private static string Percent(double value) => (value * 100).ToString("0", CultureInfo.InvariantCulture) + " %";

    private static string Whole(double value) => value.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Invariant, because a decimal comma would be read as the separator between x and y. Series'
    /// tooltips use it too, so a share of 0.46 reads 0.5 there.
    /// </summary>
    private static string F(double value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// The ampersand goes first; done second, it would escape the one in "&amp;lt;" again. Quotes
    /// are left alone, so this suits element text, not attribute values.
    /// </summary>
    private static string Escape(string text) => text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal);

    /// <summary>
    /// A fixed newline rather than the platform's keeps line ends the same everywhere.
    /// </summary>
    private static void Append(StringBuilder svg, string line) => svg.Append(line).Append('\n');
}
