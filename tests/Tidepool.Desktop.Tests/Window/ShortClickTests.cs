using System.Text.Json;
using Tidepool.Desktop.Tests.Support;

namespace Tidepool.Desktop.Tests.Window;

/// <summary>Clicks whose press and release reach the window together, as a touchpad's tap can send them.</summary>
public sealed class ShortClickTests : IDisposable
{
    private const int Clicks = 5;
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-clicks-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Opens the settings page from the pause menu and clicks the sound row once, held, which shows the page takes
    /// clicks. Then each `xdotool click` (press and release sent at once) must flip the saved setting, and it must
    /// still read so half a second later: a lost click never flips it, a click taken twice flips it back.
    /// </summary>
    private const string Session = SessionScript.Helpers + """
        game="$1"; data="$2"; clicks="$3"
        start_game "$game" "$data"
        key Escape
        click 0 -210
        click 0 400
        wait_for "$data/progress.json" '"SoundMuted": 1' 30
        muted=1
        for i in $(seq 1 "$clicks"); do
          muted=$((1 - muted))
          xdotool click 1
          wait_for "$data/progress.json" "\"SoundMuted\": $muted" 30
          sleep 0.5
          grep -q "\"SoundMuted\": $muted" "$data/progress.json" || fail "short click $i was taken twice"
          echo "short click $i taken"
        done
        kill "$pid"
        wait "$pid"
        exit 0
        """;

    [XInputFact]
    public void Each_click_released_within_a_frame_is_taken_once()
    {
        string script = Path.Combine(_folder, "clicks.sh");
        File.WriteAllText(script, Session);
        string data = Path.Combine(_folder, "data");

        ProcessResult run = VirtualDisplay.RunScript(script, [VirtualDisplay.GameAssembly, data, Clicks.ToString()], Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Equal(Clicks, run.Output.Split('\n').Count(line => line.StartsWith("short click ", StringComparison.Ordinal)));
        using JsonDocument progress = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "progress.json")));
        Assert.Equal((1 + Clicks) % 2, progress.RootElement.GetProperty("SoundMuted").GetInt32());
    }
}
