/*
 * Runs the solve, replay and validate commands through CommandRunner on bench levels and on one
 * small level that cannot be won. The main check is a round trip: the plays that solve prints are
 * handed to replay, which must reach a win by itself. The rest pin exit codes and messages for
 * lost, refused, unfinished and malformed input. Each test works in its own temporary folder,
 * since xUnit builds a new instance per test and disposes of it afterwards.
 */
using Tidepool.Tests.Shared;
using System.Text.Json;
using Tidepool.Core.Model;
using Tidepool.Tools;
using Tidepool.Tools.Commands;

namespace Tidepool.Tools.Tests.Commands;

public sealed class SolveAndReplayCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-solve-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string BenchLevel(string name) => RepositoryPaths.Bench(name);

    /// <summary>Three containers in a row of three; red and blue each lack a bubble the other keeps, and the threshold is 0.</summary>
    private string Unsolvable()
    {
        // With a threshold of 0 a single loose bubble already loses: playing C alone ends in
        // "Aquarium overflow: 1>0" in the replay test below.
        var level = new LevelData
        {
            dispenserSlots = 3,
            parkingLoseThreshold = 0,
            queues = [new QueueData { id = "Q0", containers = [Container("A", BubbleColor.Red, "RB"), Container("B", BubbleColor.Blue, "BR"), Container("C", BubbleColor.Yellow, "R")] }],
        };
        // The name is fixed, so a second call within one test rewrites the same file with the same
        // content.
        string path = Path.Combine(_folder, "unsolvable.json");
        File.WriteAllText(path, LevelFile.Write(level));
        return path;
    }

    /// <summary>
    /// Capacity follows from the letters, so a container starts full; any letter but R and B
    /// becomes yellow. Container("A", Red, "RB") has capacity 2, a red bubble Ab0 and a blue bubble
    /// Ab1.
    /// </summary>
    private static ContainerData Container(string id, BubbleColor colour, string bubbles) => new()
    {
        id = id,
        containerColor = colour,
        capacity = bubbles.Length,
        initialBubbles = bubbles.Select((letter, i) => new BubbleData { id = $"{id}b{i}", color = letter == 'R' ? BubbleColor.Red : letter == 'B' ? BubbleColor.Blue : BubbleColor.Yellow }).ToList(),
    };

    /// <summary>
    /// Each mode has its own peak label and its own winning text, so both are passed in beside the
    /// level.
    /// </summary>
    [Theory]
    [InlineData("dispenser", "reference-40.json", "Aquarium peak: ", "End: Win (All containers cleared)")]
    [InlineData("parking", "parking-20.json", "Parked peak: ", "End: Win (All queues cleared)")]
    public void The_way_through_that_solve_prints_replays_to_a_win(string mode, string file, string peakLine, string end)
    {
        (int exit, string output) = CommandRunner.Run<SolveCommand>(BenchLevel(file), "--mode", mode);

        Assert.Equal(0, exit);
        // The first four lines are checked by position, so a new line above them in the text
        // output breaks this test.
        string[] lines = output.Split('\n');
        Assert.Equal("Verdict: solvable", lines[0]);
        // The slice below cuts off exactly this prefix and passes the remainder to replay
        // unchanged, so the printed list must stay in the form that --plays accepts.
        Assert.StartsWith("Plays: ", lines[1]);
        Assert.StartsWith("Positions explored: ", lines[2]);
        Assert.StartsWith(peakLine, lines[3]);
        (int replayExit, string replayed) = CommandRunner.Run<ReplayCommand>(BenchLevel(file), "--mode", mode, "--plays", lines[1]["Plays: ".Length..]);
        Assert.Equal(0, replayExit);
        Assert.Contains(end, replayed);
    }

    [Fact]
    public void In_json_the_plays_solve_finds_read_back_and_replay_to_a_win()
    {
        string level = BenchLevel("parking-20.json");

        (int exit, string output) = CommandRunner.Run<SolveCommand>(level, "--mode", "parking", "--format", "json");

        Assert.Equal(0, exit);
        JsonElement solved = JsonDocument.Parse(output).RootElement;
        Assert.Equal(("solve", "solvable", "parked", true), (solved.GetProperty("command").GetString(), solved.GetProperty("verdict").GetString(),
            solved.GetProperty("peakOf").GetString(), solved.GetProperty("peakIsLowest").GetBoolean()));
        // JSON gives the plays as an array, while --plays takes one comma-separated value.
        string plays = string.Join(",", solved.GetProperty("plays").EnumerateArray().Select(p => p.GetString()));
        // The plays found need not be the shortest, so their number is only an upper limit for
        // fewestPlays.
        Assert.InRange(solved.GetProperty("fewestPlays").GetInt32(), 1, solved.GetProperty("plays").GetArrayLength());
        (int replayExit, string replayed) = CommandRunner.Run<ReplayCommand>(level, "--mode", "parking", "--plays", plays, "--format", "json");
        Assert.Equal(0, replayExit);
        JsonElement replay = JsonDocument.Parse(replayed).RootElement;
        Assert.True(replay.GetProperty("won").GetBoolean());
        // Both commands work out the peak, and replay gets it from the plays alone, so a wrong
        // peak in solve shows up here.
        Assert.Equal(solved.GetProperty("peak").GetInt32(), replay.GetProperty("peak").GetInt32());
        // The property must be absent: TryGetProperty would also return true for a refusal that is
        // present but null.
        Assert.False(replay.TryGetProperty("refusal", out _));
    }

    [Fact]
    public void On_the_largest_level_the_games_end_with_the_budget_and_solve_says_after_how_many()
    {
        // A game of 200 containers takes milliseconds: a million of them would run for hours.
        (int exit, string output) = CommandRunner.Run<SolveCommand>(BenchLevel("largest-accepted.json"), "--max-ms", "300", "--runs", "1000000", "--format", "json");

        Assert.Equal(0, exit);
        JsonElement solved = JsonDocument.Parse(output).RootElement;
        // "runs" repeats the number asked for; the number really played is in players.randomRuns.
        Assert.Equal(1_000_000, solved.GetProperty("runs").GetInt32());
        // At least one game must be played and not all of them, which shows that the budget, not
        // the count, ended the games.
        Assert.InRange(solved.GetProperty("players").GetProperty("randomRuns").GetInt32(), 1, 999_999);
        (_, string text) = CommandRunner.Run<SolveCommand>(BenchLevel("largest-accepted.json"), "--max-ms", "300", "--runs", "1000000");
        // The count is matched as digits only, because it depends on how fast the machine is.
        Assert.Matches(@"Games: the budget of 300 ms ran out after \d+ of the 1000000 asked for", text);
    }

    [Fact]
    public void An_unsolvable_level_exits_1_and_validate_with_solve_flags_it()
    {
        string level = Unsolvable();

        (int exit, string output) = CommandRunner.Run<SolveCommand>(level);

        Assert.Equal(SolveCommand.Unsolvable, exit);
        Assert.StartsWith("Verdict: unsolvable", output);
        Assert.DoesNotContain("Plays:", output);
        // Without --solve the same level passes, so the exit code 1 below comes from the search
        // and not from the level's form.
        Assert.Equal(0, CommandRunner.Run<ValidateCommand>(level).Exit);
        (int validateExit, string validated) = CommandRunner.Run<ValidateCommand>(level, "--solve");
        Assert.Equal(1, validateExit);
        Assert.Contains($"{level}: error: unsolvable: every reachable position was explored and none wins", validated);
    }

    [Fact]
    public void A_sequence_that_does_not_win_exits_1_and_says_why()
    {
        // A loses at once under the threshold of 0, so in "A,B" it is already move 2 that is
        // refused. The four runs cover a loss, a move after the end, an unknown container and a
        // level left in play; all of them share the NotWon exit code.
        string level = Unsolvable();

        (int lostExit, string lost) = CommandRunner.Run<ReplayCommand>(level, "--plays", "C");
        (int afterExit, string after) = CommandRunner.Run<ReplayCommand>(level, "--plays", "A,B");
        (int refusedExit, string refused) = CommandRunner.Run<ReplayCommand>(BenchLevel("reference-40.json"), "--plays", "Z");
        (int openExit, string open) = CommandRunner.Run<ReplayCommand>(BenchLevel("reference-40.json"), "--plays", "");

        Assert.Equal(ReplayCommand.NotWon, lostExit);
        Assert.Contains("End: Lose (Aquarium overflow: 1>0) after 1 of 1 moves", lost);
        Assert.Equal(ReplayCommand.NotWon, afterExit);
        Assert.Contains("Refused: move 2 (B) comes after the end of the level", after);
        Assert.Equal(ReplayCommand.NotWon, refusedExit);
        Assert.Contains("Refused: move 1 (Z) was refused: not in dispensers", refused);
        Assert.Equal(ReplayCommand.NotWon, openExit);
        Assert.Contains("End: None (the level is still in play) after 0 of 0 moves", open);
    }

    /// <summary>
    /// The level itself solves in the first test, so the bad-input code can only come from the one
    /// option added. A budget of 0 ms counts as a bad value, not as "no limit".
    /// </summary>
    [Theory]
    [InlineData("--mode", "sideways")]
    [InlineData("--policy", "lucky")]
    [InlineData("--max-ms", "0")]
    public void Bad_options_of_solve_exit_2(string option, string value) =>
        Assert.Equal(ToolsApp.BadInput, CommandRunner.Run<SolveCommand>(BenchLevel("reference-40.json"), option, value).Exit);

    [Fact]
    public void A_missing_level_or_an_empty_entry_of_the_plays_is_bad_input()
    {
        Assert.Equal(ToolsApp.BadInput, CommandRunner.Run<SolveCommand>(Path.Combine(_folder, "nowhere.json")).Exit);
        (int exit, string output) = CommandRunner.Run<ReplayCommand>(Unsolvable(), "--plays", "A,,B");
        // Entries are counted from 1, so the gap in "A,,B" is entry 2. A malformed list is bad
        // input, unlike a well-formed one that fails to win.
        Assert.Equal(ToolsApp.BadInput, exit);
        Assert.Contains("entry 2 of the plays is empty", output);
        // Leaving out --plays altogether is bad input too.
        Assert.Equal(ToolsApp.BadInput, CommandRunner.Run<ReplayCommand>(Unsolvable()).Exit);
    }
}
