/*
 * Sends TERM to solve, report and validate while they search a level built to keep them busy, and
 * checks that they give up without printing a partial result. LongSearch writes the level, and the
 * one test runs each command twice, first as text and then as JSON. The reason goes to standard
 * error in both; JSON adds a document with the same message on standard output.
 */
using System.Text.Json;
using Tidepool.Core.Model;
using Tidepool.Core.Randomness;

namespace Tidepool.Tools.Tests;

/// <summary>A signal during a long solve, report or validate --solve: one "stopped:" line, no result, the signal's exit code.</summary>
public sealed class InterruptedSolveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-interrupted-solve-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// 120 containers of five bubbles in eight colours shuffled over them, five slots and the most pushes: no player
    /// the tools know wins it, and its search runs for many seconds.
    /// </summary>
    private string LongSearch()
    {
        // The fixed seed gives the same level on each run. Colours and shuffle draw from this one
        // generator, so changing the order of the calls changes the level.
        var rng = new SeededRandom(7);
        var containers = Enumerable.Range(0, 120)
            .Select(c => new ContainerData { id = $"C{c}", queueId = "Q0", containerColor = (BubbleColor)rng.Next(8), capacity = 5 }).ToList();
        // The pool holds five bubbles of its own colour for each container, 600 in all, so each
        // colour has exactly as many bubbles as places. The shuffle then changes only where they
        // lie.
        List<BubbleColor> pool = [.. containers.SelectMany(c => Enumerable.Repeat(c.containerColor, c.capacity))];
        SeededRandom.Shuffle(pool, rng);
        // The index runs on across the containers: the first takes bubbles 0 to 4, the second 5 to
        // 9, and the last ends at 599.
        int next = 0;
        foreach (ContainerData container in containers)
            for (int b = 0; b < container.capacity; b++) container.initialBubbles.Add(new BubbleData { id = $"{container.id}b{b}", color = pool[next++] });
        var level = new LevelData { id = "long", dispenserSlots = 5, parkingLoseThreshold = 14, numForcePush = LevelLimits.MaxForcePushes };
        level.queues.Add(new QueueData { id = "Q0", containers = containers });
        string path = Path.Combine(_folder, "000.json");
        File.WriteAllText(path, LevelFile.Write(level));
        return path;
    }

    /// <summary>
    /// The limit of 600000 ms is ten minutes, far beyond the moment of the signal, so the search
    /// cannot end on its own budget first.
    /// </summary>
    [Theory]
    [InlineData("solve", "stopped: the search was cut short after ", "--max-ms", "600000")]
    [InlineData("report", "stopped: the report was not finished, so none is printed.", "--runs", "2", "--solve-ms", "600000")]
    [InlineData("validate", "stopped: the levels were not all solved, so no verdict is printed.", "--solve", "--solve-ms", "600000")]
    public void A_stopped_search_says_so_in_one_line_and_as_json_in_one_document(string command, string stopped, params string[] options)
    {
        if (!OperatingSystem.IsLinux()) return;
        string level = LongSearch();
        // Report reads a folder, the other two the file itself; the level is the only file in that
        // folder.
        string input = command == "report" ? _folder : level;

        foreach (bool json in (bool[])[false, true])
        {
            string[] args = [command, input, .. options, .. json ? ["--format", "json"] : Array.Empty<string>()];
            using ToolProcess tool = ToolProcess.Start(args);
            // Waits for processor time, not for time on the clock, so a busy machine that starts
            // the tool slowly does not bring the signal too early.
            tool.WaitForProcessorTime(TimeSpan.FromSeconds(1.5));

            tool.Signal("TERM");
            (int exit, string output, string error) = tool.WaitForExitApart();

            Assert.Equal(143, exit);
            Assert.StartsWith(stopped, error);
            Assert.Single(error.Trim().Split('\n'));
            if (!json)
            {
                // Without JSON there is no document to read, so standard output must be empty.
                Assert.Equal("", output);
                continue;
            }
            using JsonDocument document = JsonDocument.Parse(output);
            Assert.True(document.RootElement.GetProperty("stopped").GetBoolean());
            // The document leaves out the "stopped: " that begins the line on standard error; the
            // remainder must be equal.
            Assert.Equal(error.Trim(), "stopped: " + document.RootElement.GetProperty("error").GetString());
        }
    }
}
