using System.Text.Json;
using Tidepool.Desktop.Tests.Support;

namespace Tidepool.Desktop.Tests.Window;

/// <summary>A new player finds the parking mode in the real window, learns it on its first level and comes back to it.</summary>
public sealed class ParkingSessionTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-parking-session-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// From a fresh data folder and without --mode: the title screen, a click on PARKING, then level 1 played from the
    /// keyboard through its lesson (Enter on the highlight, which goes to RELEASE when that is the move) until the win
    /// is saved with its coins, CONTINUE, and Quit from the pause menu. A second start, with no --mode again, resumes
    /// the parking mode at level 2.
    /// </summary>
    private const string Session = SessionScript.Helpers + """
        game="$1"; data="$2"; log="$3"; again="$4"
        dotnet "$game" --data-dir "$data" > "$log" 2>&1 &
        pid=$!
        wait_for "$log" 'Title screen: choose a mode' 120
        focus_window
        sleep 1
        click 0 -550
        wait_for "$data/progress.json" '"GameMode": 1' 30
        wait_for "$log" 'Level 1 starts: .* (parking)' 60
        key Tab
        for _ in $(seq 1 90); do
          grep -q ParkingLastPlayedLevel "$data/progress.json" 2>/dev/null && break
          key Return
          sleep 1
        done
        wait_for "$data/progress.json" '"ParkingLastPlayedLevel": 0' 10
        wait_for "$data/progress.json" '"GoldAmount": 10' 10
        # The end screen's button is all the keyboard can reach; it takes keys once the coins have flown.
        for _ in $(seq 1 20); do
          grep -q 'Level 2 starts' "$log" && break
          sleep 1
          key Return
        done
        wait_for "$log" 'Level 2 starts: .* (parking)' 10
        key Escape
        click 0 -400
        for _ in $(seq 1 300); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
        kill -0 "$pid" 2>/dev/null && fail "Quit did not end the game"
        wait "$pid"
        dotnet "$game" --data-dir "$data" --frames 30 > "$again" 2>&1
        """;

    [XInputFact]
    public void A_new_player_chooses_parking_learns_it_on_level_one_and_comes_back_to_level_two_with_the_coins()
    {
        string script = Path.Combine(_folder, "session.sh");
        File.WriteAllText(script, Session);
        string data = Path.Combine(_folder, "data");
        string log = Path.Combine(_folder, "first.log");
        string again = Path.Combine(_folder, "second.log");

        ProcessResult run = VirtualDisplay.RunScript(script, [VirtualDisplay.GameAssembly, data, log, again], Timeout);

        string Read(string path) => File.Exists(path) ? File.ReadAllText(path) : "";
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}\n{Read(log)}");
        string first = Read(log);
        Assert.Contains("GAME OVER: Win (All queues cleared)", first);
        Assert.DoesNotContain("GAME OVER: Lose", first);
        using (JsonDocument progress = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "progress.json"))))
        {
            JsonElement saved = progress.RootElement;
            Assert.Equal(1, saved.GetProperty("GameMode").GetInt32());
            Assert.Equal(0, saved.GetProperty("ParkingLastPlayedLevel").GetInt32());
            Assert.Equal(10, saved.GetProperty("GoldAmount").GetInt32());
            Assert.False(saved.TryGetProperty("LastPlayedLevel", out _), "the dispenser mode's progress was touched");
        }
        string second = Read(again);
        Assert.DoesNotContain("Title screen", second);
        Assert.Matches(@"Level 2 starts: \S+ \(parking\)", second);
    }
}
