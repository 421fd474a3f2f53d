namespace Tidepool.Desktop.Tests.Support;

/// <summary>
/// The shell helpers of a scripted session in the real window. Every wait polls with a bound, so a slow machine only
/// makes a session slower. Menu buttons are clicked where the 540×960 window shows them (canvas point × 0.5 from the
/// window's centre).
/// </summary>
public static class SessionScript
{
    public const string Helpers = """
        set -u
        fail() { echo "$1" >&2; kill "$pid" 2>/dev/null; exit 3; }
        wait_for() {
          for _ in $(seq 1 $(( $3 * 10 ))); do
            grep -q "$2" "$1" 2>/dev/null && return 0
            kill -0 "$pid" 2>/dev/null || fail "the game ended before $2 appeared in $1"
            sleep 0.1
          done
          fail "no $2 in $1 within $3 s"
        }
        # Waits until FILE holds COUNT lines that contain TEXT (the game's log file, say, which is written line by line).
        wait_lines() {
          for _ in $(seq 1 $(( $4 * 10 ))); do
            [ "$(grep -cF "$2" "$1" 2>/dev/null)" -ge "$3" ] && return 0
            kill -0 "$pid" 2>/dev/null || fail "the game ended before line $3 with $2 in $1"
            sleep 0.1
          done
          fail "no line $3 with $2 in $1 within $4 s"
        }
        # Starts the game on a data folder (further arguments go to it), waits for its first level and focuses its window.
        start_game() {
          dotnet "$1" --data-dir "$2" "${@:3}" &
          pid=$!
          wait_for "$2/analytics.jsonl" game_start 120
          focus_window
        }
        # Finds the game's window, reads its place (X, Y) and focuses it. A development build's title goes on with its version.
        focus_window() {
          wid=$(timeout 60 xdotool search --sync --name '^Tidepool' | head -1)
          [ -n "$wid" ] || fail "no Tidepool window within 60 s"
          eval "$(xdotool getwindowgeometry --shell "$wid")"
          xdotool windowfocus --sync "$wid"
        }
        # Held for a while, as a player presses; presses sent at once have a test of their own (ShortPressTests).
        key() { xdotool keydown "$1"; sleep 0.25; xdotool keyup "$1"; sleep 0.5; }
        click() { xdotool mousemove $((X + 270 + $1 / 2)) $((Y + 480 - $2 / 2)); sleep 0.2; xdotool mousedown 1; sleep 0.25; xdotool mouseup 1; sleep 0.5; }

        """;
}
