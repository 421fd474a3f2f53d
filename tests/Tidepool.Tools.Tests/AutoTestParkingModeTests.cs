/*
 * Runs the autotest command in parking mode on a small generated level and checks its text output.
 * The constructor writes the level to a temporary folder, AutoTest runs the command against a
 * console captured in a string, and Dispose removes the folder. The tests then compare whole
 * outputs, since a seed must give the same text whether the runs go one by one or in parallel.
 */
using Spectre.Console;
using Spectre.Console.Cli;
using Tidepool.Core.Model;
using Tidepool.Tools.Commands;

namespace Tidepool.Tools.Tests;

public sealed class AutoTestParkingModeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new object for each test, so every test has its own folder, level and logs.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-autotest-parking").FullName;
    private readonly string _level;

    public AutoTestParkingModeTests()
    {
        // Three queues of three containers, each holding one bubble of every colour.
        string[][] rows = [["012", "120", "201"], ["120", "201", "012"], ["201", "012", "120"]];
        var level = new LevelData();
        for (int q = 0; q < rows.Length; q++)
        {
            var queue = new QueueData { id = $"Q{q}" };
            for (int c = 0; c < rows[q].Length; c++)
            {
                // The colours shift by one per queue, so Q1_C2 gets (1 + 2) % 3 = 0. That makes
                // three containers of capacity 3 per colour, room for exactly the nine bubbles of
                // that colour.
                var container = new ContainerData { id = $"Q{q}_C{c}", queueId = queue.id, containerColor = (BubbleColor)((q + c) % 3), capacity = 3 };
                // The id is built before Add runs, so the count numbers the bubbles from B0.
                // Subtracting '0' turns a digit into its colour value.
                foreach (char colour in rows[q][c])
                    container.initialBubbles.Add(new BubbleData { id = $"{container.id}_B{container.initialBubbles.Count}", color = (BubbleColor)(colour - '0') });
                queue.containers.Add(container);
            }
            level.queues.Add(queue);
        }
        _level = Path.Combine(_folder, "parking.json");
        File.WriteAllText(_level, LevelFile.Write(level));
    }

    public void Dispose() => Directory.Delete(_folder, true);

    private static (int ExitCode, string Output) AutoTest(params string[] args)
    {
        var output = new StringWriter();
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = AnsiSupport.No,
            Interactive = InteractionSupport.No,
            Out = new AnsiConsoleOutput(output),
        });
        var app = new CommandApp<AutoTestCommand>();
        app.Configure(config => config.Settings.Console = console);
        // Tuple elements are evaluated left to right, so the command has finished before its
        // output is read.
        return (app.Run(args), output.ToString());
    }

    [Fact]
    public void Parking_mode_prints_every_run_block_then_the_parking_report_the_same_for_the_same_seed_and_in_parallel()
    {
        (int exitCode, string output) = AutoTest(_level, "--mode", "parking", "--runs", "30", "--seed", "5");

        Assert.Equal(0, exitCode);
        Assert.Contains("[AUTO-RAND] RUN 0 → ", output);
        Assert.Contains("[AUTO-RAND] RUN 29 → ", output);
        // Line endings are normalised because the pattern spells them as \n. The trailing $ makes
        // the report the last thing printed.
        Assert.Matches(@"Runs: 30  Wins: \d+  Losses: \d+  Aborted: \d+\nWinRate: [\d.]+ %  AvgClicks: [\d.]+  AvgReleases: [\d.]+  AvgPeakParked: [\d.]+\n$", output.ReplaceLineEndings("\n"));
        Assert.Equal(output, AutoTest(_level, "--mode", "parking", "--runs", "30", "--seed", "5").Output);
        // Parallel runs may finish in any order, so equal text means the blocks are still printed
        // in run order.
        Assert.Equal(output, AutoTest(_level, "--mode", "parking", "--runs", "30", "--seed", "5", "--parallel").Output);
    }

    [Fact]
    public void Parking_blocks_go_to_the_log_file_when_asked_and_in_the_same_order_in_parallel()
    {
        string sequentialLog = Path.Combine(_folder, "sequential.log");
        string parallelLog = Path.Combine(_folder, "parallel.log");

        (int exitCode, string report) = AutoTest(_level, "--mode", "parking", "--runs", "25", "--seed", "9", "--log", sequentialLog);
        (_, string parallelReport) = AutoTest(_level, "--mode", "parking", "--runs", "25", "--seed", "9", "--log", parallelLog, "--parallel");

        Assert.Equal(0, exitCode);
        // With a log file the output begins with the report itself, so no run block went to the
        // console.
        Assert.StartsWith("Runs: 25  ", report);
        Assert.Equal(report, parallelReport);
        string blocks = File.ReadAllText(sequentialLog);
        Assert.Contains("[AUTO-RAND] RUN 24 → ", blocks);
        // Comparing the two files covers the order of the blocks, which the equal reports alone
        // would not show.
        Assert.Equal(blocks, File.ReadAllText(parallelLog));
    }
}
