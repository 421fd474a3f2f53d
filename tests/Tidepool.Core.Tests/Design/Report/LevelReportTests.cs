/*
 * Checks the path from level files to the difficulty report and its chart. Sources are loaded and
 * built into rows, whose figures are compared with a direct run of the auto tester and with known
 * solver and player results. Feature debuts are then derived from a list of levels, and the chart
 * is drawn from hand-made rows and debuts, so its points can be checked without playing anything.
 */
using System.Xml.Linq;
using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Design.Difficulty;
using Tidepool.Core.Design.Report;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using static Tidepool.Core.Tests.TestLevels;

namespace Tidepool.Core.Tests.Design.Report;

public class LevelReportTests
{
    /// <summary>
    /// Neither container can use its own bubbles: A needs the two Red in B, and B the two Blue in
    /// A.
    /// </summary>
    private static readonly LevelData RedBlue = Level(
        [Container("A", BubbleColor.Red, 2, "BB"), Container("B", BubbleColor.Blue, 2, "RR")], slots: 2, threshold: 4);

    /// <summary>
    /// Builds a new level on each call, because it edits the containers after making them. One
    /// container (C) and one bubble (the first in B) are hidden, so each hidden count must be 1.
    /// </summary>
    private static LevelData WithYellowHiddenAndPushes()
    {
        LevelData level = Level(
        [
            Container("A", BubbleColor.Red, 2, "YB"), Container("B", BubbleColor.Blue, 2, "RY"),
            Container("C", BubbleColor.Yellow, 2, "BR"),
        ], slots: 2, pushes: 1, threshold: 6);
        level.queues[0].containers[2].startHidden = true;
        level.queues[0].containers[1].initialBubbles[0].startHidden = true;
        return level;
    }

    [Fact]
    public void Rows_follow_the_catalogue_order_and_a_broken_file_is_skipped_without_taking_an_index()
    {
        LevelSource[] sources =
        [
            new("000.json", LevelFile.Write(RedBlue)),
            new("001.json", "{ not a level"),
            new("002.json", LevelFile.Write(WithYellowHiddenAndPushes())),
        ];

        LevelReport report = LevelReport.Build(sources.Select(s => LevelLoader.Load(s)).ToArray(), GameMode.Dispenser, runs: 20, maxStepsPerRun: 1000, seed: 3,
            solveBudget: TimeSpan.FromSeconds(10));

        Assert.Equal(["000.json", "002.json"], report.Rows.Select(r => r.File));
        // The index counts the rows kept, so 002.json gets 1 although it was the third source.
        Assert.Equal([0, 1], report.Rows.Select(r => r.Index));
        Assert.Equal("001.json", Assert.Single(report.Skipped).File);
        LevelReportRow row = report.Rows[1];
        Assert.Equal((3, 6, 3, 2, 6, 1, 1, 1), (row.Containers, row.Bubbles, row.Colours, row.Slots, row.Threshold, row.Pushes, row.HiddenContainers, row.HiddenBubbles));
        // The averages come from seeded runs, so they agree only with the same 20 runs, limit of
        // 1000 steps and seed 3 that were given to the report.
        LevelAutoTester.AutoTestReport tested = LevelAutoTester.Run(WithYellowHiddenAndPushes(), 20, 1000, 3, Log.None);
        Assert.Equal<(double, double, double?, int?, double?)>((tested.winRate, tested.avgClicks, tested.avgPeakAquarium, tested.peakAquarium, tested.avgPushesUsed),
            (row.WinRate, row.AvgClicks, row.AvgPeakAquarium, row.PeakAquarium, row.AvgPushesUsed));
        // Red and blue trade their bubbles: two plays in either order, the second one forced, so never narrow.
        Assert.Equal(new SolverFigures(SolveVerdict.Solvable, 2, 0, WayReplays: true, ExtraMovesNeeded: 0, Decisions: 0, DecisionShare: 0),
            report.Rows[0].Solver);
        // Either order of the two plays wins, so both single players win and both rates are 1 over
        // the 20 runs.
        Assert.Equal(new PlayerFigures(new(true, 2), new(true, 2), 1, 20, 1), report.Rows[0].Players);
    }

    [Fact]
    public void A_feature_debuts_at_the_first_level_that_has_it()
    {
        // The repeated levels at 1 and 3 bring nothing new and give no entry; level 2 brings three
        // features at once, each with an entry of its own.
        IReadOnlyList<FeatureDebut> debuts = FeatureDebut.Of([RedBlue, RedBlue, WithYellowHiddenAndPushes(), WithYellowHiddenAndPushes()], GameMode.Dispenser);

        Assert.Equal(["0 colour Red", "0 colour Blue", "2 colour Yellow", "2 hidden containers and bubbles", "2 force pushes"],
            debuts.Select(d => $"{d.Index} {d.Description}"));
        Assert.Equal(["+Red", "+Blue", "+Yellow", "hidden", "push"], debuts.Select(d => d.Label));
    }

    [Fact]
    public void The_chart_draws_each_measure_in_a_panel_of_its_own_with_a_dashed_line_per_later_debut()
    {
        // The tester's rule gets the same rate as the auto tester and the random player half of
        // it, so the curves can be told apart by height.
        LevelReportRow Row(int index, double rate, bool blindWins, int? decisions) => new(index, $"{index:D3}.json", null, 2, 4, 2, 2, 4, 0, 0, 0,
            rate, 2, 2, 2, 0, new SolverFigures(SolveVerdict.Solvable, 2 + index, 0, true, 0, decisions, 0),
            new PlayerFigures(new(blindWins, 3), new(true, 3), rate / 2, 10, rate));
        IReadOnlyList<LevelReportRow> rows = [Row(0, 1, true, 0), Row(1, 0.5, false, null), Row(2, 0, false, 4)];
        FeatureDebut[] debuts = [new(0, FeatureKind.Colour, BubbleColor.Red), new(2, FeatureKind.Colour, BubbleColor.Yellow), new(2, FeatureKind.Hidden)];

        XElement svg = XElement.Parse(DifficultyChart.Svg(rows, debuts));
        XNamespace ns = "http://www.w3.org/2000/svg";
        XElement Panel(string measure) => svg.Elements(ns + "g").Single(g => g.Attribute("data-measure")?.Value == measure);
        // Reads the vertical centres in document order, with the invariant culture because SVG
        // numbers use a decimal point. In SVG y grows downwards, so a smaller value stands higher.
        double[] Heights(XElement panel) => panel.Elements(ns + "circle").Select(p => double.Parse(p.Attribute("cy")!.Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

        Assert.Equal(["win-rate", "players", "decisions", "narrowness", "fewest-plays"], svg.Elements(ns + "g").Select(g => g.Attribute("data-measure")!.Value));
        double[] rates = Heights(Panel("win-rate"));
        // The auto tester's, the tester's rule's and the random player's rates, three levels each.
        Assert.Equal(9, rates.Length);
        // The random rates are 0.5, 0.25 and 0, so y must grow from level to level.
        Assert.True(rates[6] < rates[7] && rates[7] < rates[8], "a higher random win rate stands higher");
        // Points 3 and 6 both belong to level 0, with rates 1 and 0.5.
        Assert.True(rates[3] < rates[6], "the tester's rule, twice the random rate here, stands above it");
        // One win (a dot) and two losses (crosses) of the blind clicker, three wins of the greedy player.
        Assert.Equal((4, 2), (Panel("players").Elements(ns + "circle").Count(), Panel("players").Elements(ns + "path").Count()));
        // A level whose decisions are not known has no point there.
        Assert.Equal(2, Heights(Panel("decisions")).Length);
        // The debut at level 0 gets no line, and the two at level 2 share one, with their labels
        // joined in one text.
        Assert.Single(svg.Elements(ns + "line"), l => l.Attribute("stroke-dasharray") is not null);
        Assert.Contains(svg.Elements(ns + "text"), t => t.Value == "+Yellow hidden");
    }
}
