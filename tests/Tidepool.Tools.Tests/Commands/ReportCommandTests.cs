/*
 * Runs ReportCommand over a temporary folder of tiny levels and compares its Markdown or JSON, its
 * exit code and its chart with known figures. Level and CrossedLanes build levels in memory,
 * LevelFile.Write turns them into text, and Write puts that text in the folder before the command
 * starts. One test bypasses the command and passes hand-made rows to ReportMarkdown.Of, which lets
 * it choose verdicts and feature debuts freely. The parking test takes its expected averages from
 * a direct run of the parking tester with the same seed.
 */
using System.Text.Json;
using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Design.Difficulty;
using Tidepool.Core.Design.Report;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Tools.Commands;

namespace Tidepool.Tools.Tests.Commands;

public sealed class ReportCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-report-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Builds a level with a single queue in which each container's capacity equals the number of
    /// bubbles given for it. Bubble ids join the container id and the position, so container A with
    /// two bubbles gets Ab0 and Ab1. The name contains a pipe, so table rows made from it also
    /// exercise the escaping.
    /// </summary>
    private static LevelData Level(int slots, int pushes, params (string Id, BubbleColor Colour, BubbleColor[] Bubbles)[] containers) => new()
    {
        name = "A | B",
        dispenserSlots = slots,
        numForcePush = pushes,
        parkingLoseThreshold = 6,
        queues =
        [
            new QueueData
            {
                id = "Q0",
                containers = containers.Select(c => new ContainerData
                {
                    id = c.Id, containerColor = c.Colour, capacity = c.Bubbles.Length,
                    initialBubbles = c.Bubbles.Select((b, i) => new BubbleData { id = $"{c.Id}b{i}", color = b }).ToList(),
                }).ToList(),
            },
        ],
    };

    private const BubbleColor R = BubbleColor.Red, B = BubbleColor.Blue, Y = BubbleColor.Yellow;

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(_folder, name), text);

    [Fact]
    public void The_report_has_a_row_per_level_the_chart_link_and_the_unlocks_and_the_chart_is_written()
    {
        Write("000.json", LevelFile.Write(Level(2, 0, ("A", R, [B, B]), ("B", B, [R, R]))));
        Write("001.json", LevelFile.Write(Level(2, 1, ("A", R, [Y, B]), ("B", B, [R, Y]), ("C", Y, [B, R]))));
        string chart = Path.Combine(_folder, "chart.svg");

        (int exit, string output) = CommandRunner.Run<ReportCommand>(_folder, "--runs", "10", "--seed", "1", "--chart", chart);

        Assert.Equal(0, exit);
        string[] lines = output.Split('\n');
        // The whole row can be fixed although the runs are random, because this level is won in
        // every run with exactly 2 clicks. The 2 containers, 4 bubbles, 2 colours, 2 slots and
        // limit of 6 come straight from the level.
        Assert.Contains("| 0 | 000.json | A \\| B | 2 | 4 | 2 | 2 | 6 | 0 | 0 / 0 | 100.0 % | 2.00 | 4.00 / 4 | 0.00 | solvable | 2 | 0.0 % | 0 (0.0 %) | won in 2 | won in 2 | 100.0 % | 100.0 % | colour Red, colour Blue |", lines);
        // Only the two ends of this row are fixed; the played figures between them are left open.
        // The last cell names yellow and force pushes but not red or blue, which level 0 already
        // introduced.
        Assert.Contains(lines, l => l.StartsWith("| 1 | 001.json | A \\| B | 3 | 6 | 3 | 2 | 6 | 1 | 0 / 0 | ", StringComparison.Ordinal)
            && l.EndsWith("| colour Yellow, force pushes |", StringComparison.Ordinal));
        // The chart was given as a full path, but the link holds the file name alone.
        Assert.Contains("![Difficulty by level](chart.svg)", lines);
        // The first unlock is at level 3, beyond the two levels here, so it lists nothing new.
        Assert.Contains("| 1 | 3 | nothing new |", lines);
        Assert.StartsWith("<svg ", File.ReadAllText(chart));
    }

    [Fact]
    public void A_file_that_is_not_a_level_is_listed_as_skipped_and_fails_the_command()
    {
        Write("000.json", LevelFile.Write(Level(2, 0, ("A", R, [B, B]), ("B", B, [R, R]))));
        Write("001.json", "{ broken");

        (int exit, string output) = CommandRunner.Run<ReportCommand>(_folder, "--runs", "5", "--seed", "1");

        // One unreadable file makes the exit code 1, yet the report is still printed and names the
        // file. Without --chart it must contain no image link.
        Assert.Equal(1, exit);
        Assert.Contains("- 001.json is skipped, not a level: line ", output);
        Assert.DoesNotContain("![", output);
    }

    [Fact]
    public void A_missing_or_empty_folder_is_an_error()
    {
        Assert.Equal(ToolsApp.BadInput, CommandRunner.Run<ReportCommand>(Path.Combine(_folder, "nowhere")).Exit);
        (int exit, string output) = CommandRunner.Run<ReportCommand>(_folder);
        Assert.Equal(ToolsApp.BadInput, exit);
        Assert.Contains("holds no level files", output);
    }

    [Fact]
    public void Features_met_away_from_the_unlock_levels_and_levels_not_proven_solvable_are_warned_about()
    {
        // Level 2 gets an unknown verdict without figures, while the other levels share one set of
        // solvable figures, so both forms of the row appear in one report.
        LevelReportRow Row(int index) => new(index, $"{index:D3}.json", null, 2, 4, 2, 2, 4, 0, 0, 0, 1, 2, 2, 2, 0,
            index == 2 ? new SolverFigures(SolveVerdict.Unknown, null, null) : new SolverFigures(SolveVerdict.Solvable, 4, 0.25, true, 0, 2, 0.5),
            new PlayerFigures(new(false, 3), new(true, 4), 0.4, 10, 0.6));
        // Yellow first appears at level 3, an unlock level, so it belongs in the unlock table.
        // Hidden items first appear at level 4, which is not one, so they must cause a warning.
        var report = new LevelReport(
            Enumerable.Range(0, 5).Select(Row).ToList(),
            [],
            [new FeatureDebut(0, FeatureKind.Colour, R), new FeatureDebut(3, FeatureKind.Colour, Y), new FeatureDebut(4, FeatureKind.Hidden)]);

        string markdown = ReportMarkdown.Of(report, "levels", runs: 10, seed: 1, maxSteps: 1000, chartFileName: null);

        Assert.Contains("| 1 | 3 | colour Yellow |\n", markdown);
        Assert.Contains("- hidden containers and bubbles is first met at level 4, which is not an unlock level\n", markdown);
        Assert.DoesNotContain("unlock level 3 brings nothing new", markdown);
        // The rows stop at level 4, so the report must not complain about a later unlock level.
        Assert.DoesNotContain("unlock level 6", markdown);
        // Traces the figures into the cells: 0.25 becomes 25.0 %, 2 with 0.5 becomes 2 (50.0 %),
        // false with 3 becomes a loss after 3, and true with 4 a win in 4.
        Assert.Contains("| solvable | 4 | 25.0 % | 2 (50.0 %) | lost after 3 | won in 4 | 40.0 % | 60.0 % |", markdown);
        // Figures that are null are shown as question marks, not as zeros.
        Assert.Contains("| unknown | ? | ? | ? |", markdown);
        Assert.Contains("- level 2 (002.json) is unknown\n", markdown);
    }

    [Fact]
    public void Names_with_pipes_and_line_breaks_stay_in_their_cell()
    {
        LevelData level = Level(2, 0, ("A", R, [B, B]), ("B", B, [R, R]));
        // Holds a line break, a pipe and angle brackets, each of which could break the table or be
        // read as markup. The file name below has a pipe as well, so both text columns are
        // covered.
        level.name = "Tide\nPool | <b>";
        Write("a|b.json", LevelFile.Write(level));

        (int exit, string output) = CommandRunner.Run<ReportCommand>(_folder, "--runs", "2", "--seed", "1");

        Assert.Equal(0, exit);
        string row = Assert.Single(output.Split('\n'), l => l.StartsWith("| 0 |", StringComparison.Ordinal));
        Assert.StartsWith("| 0 | a\\|b.json | Tide<br>Pool \\| &lt;b&gt; | 2 |", row);
        // 23 columns: 24 pipes that are not escaped.
        Assert.Equal(24, row.Replace("\\|", "", StringComparison.Ordinal).Count(c => c == '|'));
        // The fence must be longer than the longest run of backticks inside: one backtick needs a
        // fence of two, and a run of two needs three. Padding spaces keep the content apart from
        // such a fence, and a line break becomes a space.
        Assert.Equal(["`levels`", "`` a`b ``", "``` ``x`` ```", "`two lines`"], new[] { "levels", "a`b", "``x``", "two\nlines" }.Select(ReportMarkdown.Code));
    }

    [Fact]
    public void The_json_report_reads_back_with_every_level_the_debuts_and_the_unlocks()
    {
        Write("000.json", LevelFile.Write(Level(2, 0, ("A", R, [B, B]), ("B", B, [R, R]))));
        Write("001.json", LevelFile.Write(Level(2, 1, ("A", R, [Y, B]), ("B", B, [R, Y]), ("C", Y, [B, R]))));
        // The broken third file makes the command exit with 1, but the JSON must still be
        // complete, with two levels and one skipped entry.
        Write("002.json", "{ broken");

        (int exit, string output) = CommandRunner.Run<ReportCommand>(_folder, "--runs", "10", "--seed", "1", "--format", "json");

        Assert.Equal(1, exit);
        JsonElement root = JsonDocument.Parse(output).RootElement;
        Assert.Equal(("report", 1, 10), (root.GetProperty("command").GetString(), root.GetProperty("formatVersion").GetInt32(), root.GetProperty("runs").GetInt32()));
        JsonElement first = root.GetProperty("levels")[0];
        // The name appears without the backslash used in Markdown, and the win rate is the
        // fraction 1.0 where the table prints 100.0 %.
        Assert.Equal(("000.json", "A | B", 1.0, 2), (first.GetProperty("file").GetString(), first.GetProperty("name").GetString(),
            first.GetProperty("winRate").GetDouble(), first.GetProperty("containers").GetInt32()));
        Assert.Equal(2, root.GetProperty("levels").GetArrayLength());
        JsonElement solver = first.GetProperty("solver");
        Assert.Equal(("Solvable", 2, 0.0), (solver.GetProperty("verdict").GetString(), solver.GetProperty("fewestPlays").GetInt32(), solver.GetProperty("narrowness").GetDouble()));
        Assert.Contains(root.GetProperty("debuts").EnumerateArray(),
            d => d.GetProperty("level").GetInt32() == 1 && d.GetProperty("feature").GetString() == "force pushes");
        JsonElement unlock = root.GetProperty("unlocks")[0];
        // The expected level is read from the schedule itself, so this check follows a change to
        // it.
        Assert.Equal((1, UnlockSchedule.Default[0]), (unlock.GetProperty("unlock").GetInt32(), unlock.GetProperty("level").GetInt32()));
        Assert.Equal("002.json", root.GetProperty("skipped")[0].GetProperty("file").GetString());
        // A skipped file is reported twice: as an entry with file and reason, and as a line among
        // the warnings.
        Assert.Contains(root.GetProperty("warnings").EnumerateArray(), w => w.GetString()!.StartsWith("002.json is skipped", StringComparison.Ordinal));
        // Without --chart the property is left out altogether, not written as null.
        Assert.False(root.TryGetProperty("chart", out _));
        // The apostrophe must be present in the reason, or the next check would prove nothing.
        // That check requires it to be written literally, whereas the default encoder of
        // System.Text.Json would escape it.
        Assert.Contains("'", root.GetProperty("skipped")[0].GetProperty("reason").GetString());
        Assert.DoesNotContain("\\u0027", output);
    }

    /// <summary>
    /// Two queues of one container each, each holding the other's colour: the parking rules let the second queue's
    /// head take what the first one's lets go, while the dispenser rules play the main queue alone and cannot win.
    /// </summary>
    private static LevelData CrossedLanes() => new()
    {
        name = "Crossed Lanes",
        parkingLoseThreshold = 6,
        queues =
        [
            Lane("Q0", R, B),
            Lane("Q1", B, R),
        ],
    };

    /// <summary>
    /// Builds a queue with one container of capacity 3, filled with three bubbles of the second
    /// colour. Ids are derived from the queue id, for example Q0_C0_B2 for the last bubble in Q0.
    /// </summary>
    private static QueueData Lane(string id, BubbleColor container, BubbleColor bubbles) => new()
    {
        id = id,
        containers =
        [
            new ContainerData
            {
                id = id + "_C0", queueId = id, containerColor = container, capacity = 3,
                initialBubbles = Enumerable.Range(0, 3).Select(i => new BubbleData { id = $"{id}_C0_B{i}", color = bubbles }).ToList(),
            },
        ],
    };

    [Fact]
    public void With_mode_parking_the_levels_are_played_and_solved_by_the_parking_rules()
    {
        Write("000.json", LevelFile.Write(CrossedLanes()));
        // Uses the same 20 runs and seed 4 as the commands below, so their averages must match
        // this result. It gets a freshly built level and shares no objects with the one written to
        // the file.
        LevelAutoTesterRandom_PARK.AutoTestReport parked = LevelAutoTesterRandom_PARK.Run(CrossedLanes(), 20, 1000, 4, Log.None);

        (int dispenserExit, string dispenser) = CommandRunner.Run<ReportCommand>(_folder, "--runs", "20", "--seed", "4");
        (int exit, string text) = CommandRunner.Run<ReportCommand>(_folder, "--mode", "parking", "--runs", "20", "--seed", "4");
        (int jsonExit, string json) = CommandRunner.Run<ReportCommand>(_folder, "--mode", "parking", "--runs", "20", "--seed", "4", "--format", "json");

        // The dispenser run finds the level unsolvable and still exits with 0: a verdict is a
        // result, not a failure.
        Assert.Equal((0, 0, 0), (dispenserExit, exit, jsonExit));
        // Under the dispenser rules only the main queue counts, giving 1 container and 3 bubbles.
        // The parking row further down counts both queues: 2 containers and 6 bubbles.
        Assert.Contains("| 0 | 000.json | Crossed Lanes | 1 | 3 | 2 |", dispenser);
        Assert.Contains("| unsolvable |", dispenser);
        string[] lines = text.Split('\n');
        Assert.StartsWith($"Levels of `{_folder}` in file-name order, by the parking rules, each auto-tested with 20 runs", lines[0]);
        // The introduction is at index 0, the table header at 2 and the first level at 4, so an
        // added line above the table would shift these checks.
        Assert.Equal("| level | file | name | queues | containers | bubbles | colours | limit | win rate | avg clicks | peak parked | releases | verdict | fewest plays | narrow | decisions | blind | greedy | random | tester's rule | first met here |", lines[2]);
        Assert.StartsWith($"| 0 | 000.json | Crossed Lanes | 2 | 2 | 6 | 2 | 6 | {parked.winRate.ToString("P1", System.Globalization.CultureInfo.InvariantCulture)} | ", lines[4]);
        Assert.EndsWith("| solvable | 3 | 33.3 % | 0 (0.0 %) | won in 3 | won in 3 | 100.0 % | 100.0 % | colour Red, colour Blue |", lines[4]);
        Assert.DoesNotContain("unlock", text);
        Assert.DoesNotContain("Warnings:", text);

        JsonElement root = JsonDocument.Parse(json).RootElement;
        JsonElement level = root.GetProperty("levels")[0];
        Assert.Equal("parking", root.GetProperty("mode").GetString());
        Assert.Equal((2, 2, "Solvable"), (level.GetProperty("queues").GetInt32(), level.GetProperty("containers").GetInt32(),
            level.GetProperty("solver").GetProperty("verdict").GetString()));
        // The JSON carries these averages rounded to four decimals, so the tester's values are
        // rounded the same way before the exact comparison.
        Assert.Equal((Math.Round(parked.winRate, 4), Math.Round(parked.avgReleases, 4), Math.Round(parked.avgPeakParked, 4)),
            (level.GetProperty("winRate").GetDouble(), level.GetProperty("avgReleases").GetDouble(), level.GetProperty("avgPeakParked").GetDouble()));
        // Fields that belong to the dispenser rules must be absent, not zero or null. The field
        // name doubles as the failure message, which tells which one was found.
        Assert.All(new[] { "slots", "pushes", "hiddenContainers", "avgPeakAquarium", "peakAquarium", "avgPushesUsed" },
            field => Assert.False(level.TryGetProperty(field, out _), field));
        Assert.False(root.TryGetProperty("unlocks", out _));
    }

    /// <summary>
    /// Each row spoils one option while the folder holds a valid level, so the refusal can only
    /// come from that option. The zeros lie just below the smallest accepted value, 1.
    /// </summary>
    [Theory]
    [InlineData("--mode", "puzzle", "--mode must be dispenser or parking, not \"puzzle\".")]
    [InlineData("--runs", "0", "--runs must be at least 1.")]
    [InlineData("--solve-ms", "0", "--solve-ms must be at least 1.")]
    public void Bad_options_are_refused_with_the_usage_exit_code(string option, string value, string message)
    {
        Write("000.json", LevelFile.Write(CrossedLanes()));

        (int exit, string output) = CommandRunner.Run<ReportCommand>(_folder, option, value);

        Assert.Equal(2, exit);
        Assert.Contains(message, output);
    }
}
