using System.Text.Json;
using Tidepool.Core.Model;
using Tidepool.Desktop.Tests.Support;
using Tidepool.Tests.Shared;

namespace Tidepool.Desktop.Tests.Window;

/// <summary>UNDO in the real window, clicked with real X input: a lost level goes on from the move before the loss.</summary>
public sealed class UndoSessionTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-undo-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Two slots and a limit of 1: the row is the red Q0_C1 (slot 0, right) and the yellow Q0_C0 (left). Playing the
    /// red first throws two yellows into the water with no yellow played to take them, and the level is lost; the
    /// yellow first, then the red, then the yellow Q0_C2 that follows them into the row, wins it.
    /// </summary>
    private static LevelData LostByTheRedFirst()
    {
        static ContainerData Container(string id, BubbleColor colour, int capacity, string bubbles)
        {
            ContainerData container = LetterLevels.Container(id, colour, capacity, bubbles, (c, i) => $"{c}_b{i}");
            container.queueId = "Q0";
            return container;
        }
        return new LevelData
        {
            id = "undo-window",
            dispenserSlots = 2,
            parkingLoseThreshold = 1,
            queues =
            [
                new QueueData
                {
                    id = "Q0",
                    containers =
                    [
                        Container("Q0_C0", BubbleColor.Yellow, 2, "YR"),
                        Container("Q0_C1", BubbleColor.Red, 3, "RYY"),
                        Container("Q0_C2", BubbleColor.Yellow, 3, "RYY"),
                    ],
                },
            ],
        };
    }

    /// <summary>
    /// The row's slots stand at canvas (±100, −260) in a 540×960 window; the loss screen's UNDO at (250, −560), over
    /// empty water once the screen has gone. Loses with the red, clicks UNDO until the loss screen has faded in and
    /// taken it, plays the yellow, then clicks the right slot until the level is won: the red first, refused once
    /// played, then the yellow that moves into its place.
    /// </summary>
    private const string Session = SessionScript.Helpers + """
        game="$1"; data="$2"; level="$3"
        start_game "$game" "$data" --level-file "$level"
        events="$data/analytics.jsonl"
        click 100 -260
        wait_for "$events" '"completed":false' 30
        sleep 2
        for _ in $(seq 1 6); do click 250 -560; sleep 0.5; done
        click -100 -260
        sleep 1.5
        for _ in $(seq 1 30); do
          grep -q '"completed":true' "$events" && break
          click 100 -260
          sleep 0.5
        done
        wait_for "$events" '"completed":true' 10
        kill "$pid"
        wait "$pid" || true
        """;

    [XInputFact]
    public void A_lost_level_goes_on_after_UNDO_on_the_loss_screen_and_is_won()
    {
        string script = Path.Combine(_folder, "session.sh");
        File.WriteAllText(script, Session);
        string data = Path.Combine(_folder, "data");
        string level = Path.Combine(_folder, "level.json");
        File.WriteAllText(level, LevelFile.Write(LostByTheRedFirst()));

        ProcessResult run = VirtualDisplay.RunScript(script, [VirtualDisplay.GameAssembly, data, level], Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        string[] ends = [.. File.ReadLines(Path.Combine(data, "analytics.jsonl")).Where(line => line.Contains("game_end", StringComparison.Ordinal))];
        // One attempt: the loss, then the same attempt won after UNDO, with no second start between them.
        Assert.Equal(2, ends.Length);
        Assert.Contains("\"completed\":false", ends[0]);
        Assert.Contains("\"completed\":true", ends[1]);
        Assert.Single(File.ReadLines(Path.Combine(data, "analytics.jsonl")), line => line.Contains("game_start", StringComparison.Ordinal));
        Assert.Contains("UNDO: the last move is taken back; 0 more can be.", run.Output + run.Error);
        using JsonDocument progress = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "level-file-progress.json")));
        Assert.Equal(0, progress.RootElement.GetProperty("LastPlayedLevel").GetInt32());
    }
}
