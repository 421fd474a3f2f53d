/*
 * Drives LocalAnalytics inside a bare GameWorld, without a game scene. One test counts frames up
 * to its initialisation and reads back the JSON lines it appends; the other puts a FIFO at the
 * file's path and expects a logged warning.
 */
using System.Text.Json;
using Tidepool.Core.Diagnostics;
using Tidepool.Engine;
using Tidepool.Game.Analytics;
using Tidepool.Tests.Shared;

namespace Tidepool.Game.Tests.Flow;

public class LocalAnalyticsTests
{
    [Fact]
    public void ReportsInitialisedOnceAfterItsFramesAndAppendsOneJsonLinePerEvent()
    {
        using var folder = new TempFolder();
        var world = new GameWorld(Log.None);
        var analytics = world.CreateObject("Analytics").AddBehaviour(new LocalAnalytics
        {
            FramesUntilInitialised = 3,
            EventFile = folder.File(LocalAnalytics.FileName),
        });
        int reports = 0;
        analytics.Initialised += (_, _) => reports++;

        world.RunFrame(0.016f);
        world.RunFrame(0.016f);
        Assert.False(analytics.IsInitialised);
        // Two frames were too few for a setting of 3. Five more make seven, well past it, so a
        // report repeated on later frames would raise the count above one.
        for (int i = 0; i < 5; i++) world.RunFrame(0.016f);
        Assert.True(analytics.IsInitialised);
        Assert.Equal(1, reports);

        analytics.ReportGameStart(4);
        analytics.ReportGameEnd(completed: true, score: 0, levelNumber: 4);
        // Each line is parsed by itself, so an event spread over several lines would fail here.
        JsonElement[] lines = File.ReadAllLines(folder.File(LocalAnalytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["game_start", "game_end"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(4, lines[0].GetProperty("level").GetInt32());
        Assert.True(lines[1].GetProperty("completed").GetBoolean());
        Assert.Equal(0, lines[1].GetProperty("score").GetInt32());
    }

    [Fact]
    public void AFifoInPlaceOfTheEventFileIsPassedOverWithAWarningInsteadOfHangingTheGame()
    {
        // The mkfifo command used below belongs to Unix systems.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        string eventFile = folder.File(LocalAnalytics.FileName);
        // Waiting for the command to exit makes sure the FIFO is there before analytics uses the
        // path.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [eventFile])) mkfifo.WaitForExit();
        var sink = new MemoryLogSink();
        var world = new GameWorld(new Log(sink));
        var analytics = world.CreateObject("Analytics").AddBehaviour(new LocalAnalytics { EventFile = eventFile });
        world.RunFrame(0.016f);

        // Opening a FIFO for writing can block until a reader appears, and there is none, so the
        // call is made under BoundedWait instead of directly.
        BoundedWait.Run(() =>
        {
            analytics.ReportGameStart(1);
            return true;
        });

        (LogLevel level, string line) = Assert.Single(sink.Entries, e => e.Line.Contains(LocalAnalytics.FileName));
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("could not be written", line);
    }
}
