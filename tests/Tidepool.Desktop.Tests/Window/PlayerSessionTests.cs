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
    /// Esc, clicks Settings and the sound row, steps back with Esc and clicks Quit. Every wait polls the data folder
    /// with a bound, so a slow machine only makes it slower. Menu buttons are clicked where the 540×960 window shows
    /// them (canvas point × 0.5 from the window's centre).
    /// </summary>
    private const string Session = """
        set -u
        game="$1"; data="$2"; shot="$3"
        dotnet "$game" --data-dir "$data" --screenshot "$shot" &
        pid=$!
        fail() { echo "$1" >&2; kill "$pid" 2>/dev/null; exit 3; }
        wait_for() {
          for _ in $(seq 1 $(( $3 * 10 ))); do
            grep -q "$2" "$1" 2>/dev/null && return 0
            kill -0 "$pid" 2>/dev/null || fail "the game ended before $2 appeared in $1"
            sleep 0.1
          done
          fail "no $2 in $1 within $3 s"
        }
        wait_for "$data/analytics.jsonl" game_start 120
        # A development build's title goes on with its version.
        wid=$(timeout 60 xdotool search --sync --name '^Tidepool' | head -1)
        [ -n "$wid" ] || fail "no Tidepool window within 60 s"
        eval "$(xdotool getwindowgeometry --shell "$wid")"
        xdotool windowfocus --sync "$wid"
        # Held for a while: a press and release inside one frame of a busy machine would be one frame's news only.
        key() { xdotool keydown "$1"; sleep 0.25; xdotool keyup "$1"; sleep 0.5; }
        click() { xdotool mousemove $((X + 270 + $1 / 2)) $((Y + 480 - $2 / 2)); sleep 0.2; xdotool mousedown 1; sleep 0.25; xdotool mouseup 1; sleep 0.5; }
        key Tab
        for _ in $(seq 1 60); do
          grep -q LastPlayedLevel "$data/progress.json" 2>/dev/null && break
          key Return
          sleep 1
        done
        wait_for "$data/progress.json" '"LastPlayedLevel": 0' 30
        key Escape
        click 0 -210
        click 0 400
        wait_for "$data/progress.json" '"SoundMuted": 1' 30
        key Escape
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

        ProcessResult run = VirtualDisplay.RunScript(script, [VirtualDisplay.GameAssembly, data, shot], Timeout);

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
    }
}
