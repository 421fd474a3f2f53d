using System.Text.Json;
using Tidepool.Desktop.Tests.Support;
using Tidepool.Engine.Rendering;

namespace Tidepool.Desktop.Tests.Window;

/// <summary>The real window under a virtual X server, played with real X input events as a player would.</summary>
public sealed class PlayerSessionTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-session-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Starts the game, waits for the first level (its analytics event), plays it from the keyboard (Enter on the
    /// highlighted dispenser, again and again) until the win is saved, opens the pause menu over the end screen with
    /// Esc, clicks Settings and the sound row, steps back with Esc and clicks Quit. The runtime lists every method it
    /// compiles in the fourth argument's file.
    /// </summary>
    private const string Session = SessionScript.Helpers + """
        game="$1"; data="$2"; shot="$3"
        export DOTNET_JitDisasmSummary=1 DOTNET_JitStdOutFile="$4"
        start_game "$game" "$data" --mode dispenser --screenshot "$shot"
        key Tab
        for _ in $(seq 1 60); do
          grep -q LastPlayedLevel "$data/progress.json" 2>/dev/null && break
          key Return
          sleep 1
        done
        wait_for "$data/progress.json" '"LastPlayedLevel": 0' 30
        # A page that has just opened is given a second, so a slow machine shows it before it is clicked.
        key Escape; sleep 1
        click 0 -210; sleep 1
        click 0 400
        wait_for "$data/progress.json" '"SoundMuted": 1' 30
        key Escape; sleep 1
        click 0 -400
        for _ in $(seq 1 300); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
        kill -0 "$pid" 2>/dev/null && fail "Quit did not end the game"
        wait "$pid"
        """;

    [XInputFact]
    public void A_player_wins_level_one_from_the_keyboard_pauses_turns_the_sound_off_and_quits_keeping_the_win()
    {
        string script = Path.Combine(_folder, "session.sh");
        File.WriteAllText(script, Session);
        string data = Path.Combine(_folder, "data");
        string shot = Path.Combine(_folder, "pause.png");
        string compiled = Path.Combine(_folder, "compiled.txt");

        ProcessResult run = VirtualDisplay.RunScript(script, [VirtualDisplay.GameAssembly, data, shot, compiled], Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        using (JsonDocument progress = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "progress.json"))))
        {
            JsonElement saved = progress.RootElement;
            Assert.Equal(1, saved.GetProperty("SoundMuted").GetInt32());
            Assert.Equal(0, saved.GetProperty("LastPlayedLevel").GetInt32());
            Assert.Equal(10, saved.GetProperty("GoldAmount").GetInt32());
        }
        Picture image = ScreenshotFacts.Read(shot);
        Assert.True(ScreenshotFacts.BrightPixelShare(image, top: 80, bottom: 120) > 0.02, "no PAUSED title over the board");
        Assert.True(ScreenshotFacts.BrightPixelShare(image, top: 660, bottom: 700) > 0.02, "no QUIT button on the pause page");
        // Code emitted at run time (a dynamic method) is refused where memory is write-xor-execute; the runtime's own
        // marshalling stubs are not emitted that way.
        Assert.DoesNotContain(File.ReadLines(compiled), line => line.Contains("(dynamicClass)", StringComparison.Ordinal) && !line.Contains("IL_STUB_", StringComparison.Ordinal));
    }
}
