using System.Text.Json;
using Tidepool.Desktop.Tests.Support;

namespace Tidepool.Desktop.Tests.Window;

/// <summary>Clicks and key presses whose press and release reach the window together, as a touchpad's tap or a quick key tap on a slow frame can send them.</summary>
public sealed class ShortPressTests : IDisposable
{
    private const int Clicks = 5;
    private const int Keys = 4;
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-presses-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Opens the settings page from the pause menu and clicks the sound row once, held, which shows the page takes
    /// clicks. Then each `xdotool click` and each `xdotool key --delay 0 m` (press and release sent at once) must
    /// flip the saved sound setting, and it must still read so half a second later: a lost press never flips it, a
    /// press taken twice flips it back. M held past the keyboard's auto-repeat delay flips it once and no more. F11
    /// and Alt+Enter, each sent at once, turn fullscreen on and off; Esc sent at once steps back to the pause page,
    /// whose Quit then ends the game. Each step waits for what the game logs, saves or shows (a page opened, a setting
    /// saved, the window back at its size), never for a fixed time, so a loaded machine only makes it slower.
    /// </summary>
    private const string Session = SessionScript.Helpers + """
        game="$1"; data="$2"; clicks="$3"; keys="$4"
        log="$data/tidepool.log"
        start_game "$game" "$data" --mode dispenser
        width=$WIDTH height=$HEIGHT
        key Escape
        wait_lines "$log" "Menu: pause" 1 30
        click 0 -210
        wait_lines "$log" "Menu: settings" 1 30
        click 0 400
        wait_for "$data/progress.json" '"SoundMuted": 1' 30
        muted=1
        flip() {
          muted=$((1 - muted))
          "$@"
          wait_for "$data/progress.json" "\"SoundMuted\": $muted" 30
          sleep 0.5
          grep -q "\"SoundMuted\": $muted" "$data/progress.json" || fail "$* was taken twice"
        }
        for i in $(seq 1 "$clicks"); do flip xdotool click 1; echo "short click $i taken"; done
        for i in $(seq 1 "$keys"); do flip xdotool key --delay 0 m; echo "short key $i taken"; done
        muted=$((1 - muted))
        xdotool keydown m
        wait_for "$data/progress.json" "\"SoundMuted\": $muted" 30
        for _ in $(seq 1 15); do
          sleep 0.1
          grep -q "\"SoundMuted\": $muted" "$data/progress.json" || { xdotool keyup m; fail "a held key was taken again as it repeated"; }
        done
        xdotool keyup m
        xdotool key --delay 0 F11
        wait_for "$data/progress.json" '"Fullscreen": 1' 30
        xdotool key --delay 0 alt+Return
        wait_for "$data/progress.json" '"Fullscreen": 0' 30
        for _ in $(seq 1 300); do
          eval "$(xdotool getwindowgeometry --shell "$wid")"
          [ "$WIDTH" = "$width" ] && [ "$HEIGHT" = "$height" ] && break
          sleep 0.1
        done
        [ "$WIDTH" = "$width" ] && [ "$HEIGHT" = "$height" ] || fail "the window is ${WIDTH}x$HEIGHT after fullscreen, not ${width}x$height"
        xdotool key --delay 0 Escape
        wait_lines "$log" "Menu: pause" 2 30
        click 0 -400
        for _ in $(seq 1 300); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
        kill -0 "$pid" 2>/dev/null && fail "Quit did not end the game: Esc did not step back from the settings page"
        wait "$pid"
        """;

    [XInputFact]
    public void Each_click_and_key_press_released_within_a_frame_is_taken_once()
    {
        string script = Path.Combine(_folder, "presses.sh");
        File.WriteAllText(script, Session);
        string data = Path.Combine(_folder, "data");

        ProcessResult run = VirtualDisplay.RunScript(script, [VirtualDisplay.GameAssembly, data, Clicks.ToString(), Keys.ToString()], Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Equal(Clicks, run.Output.Split('\n').Count(line => line.StartsWith("short click ", StringComparison.Ordinal)));
        Assert.Equal(Keys, run.Output.Split('\n').Count(line => line.StartsWith("short key ", StringComparison.Ordinal)));
        using JsonDocument progress = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "progress.json")));
        Assert.Equal((1 + Clicks + Keys + 1) % 2, progress.RootElement.GetProperty("SoundMuted").GetInt32());
    }
}
