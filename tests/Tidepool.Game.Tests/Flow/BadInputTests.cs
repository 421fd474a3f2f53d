/*
 * Starts the game on broken level files and on broken progress files, then wins levels to show
 * that play and saving still work. The bad files are in place before StartUp, which reads them.
 * StartUp runs inside BoundedWait, because a file that blocks its reader would otherwise hang the
 * test run.
 */
using System.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Game.Flow;
using Tidepool.Tests.Shared;

namespace Tidepool.Game.Tests.Flow;

/// <summary>The game in front of hostile level files and progress files: it plays what it can, names what it skipped and keeps what it could not read.</summary>
public class BadInputTests
{
    [Fact]
    public void Hostile_files_beside_good_levels_are_named_in_the_log_and_counted_on_the_splash_and_the_good_levels_play_in_order()
    {
        using var flow = new FlowScene([FlowLevels.TwoColours("first"), FlowLevels.TwoColours("second")]);
        // Written beside the two good levels; the returned cases carry the name and the problem
        // that the log has to mention.
        IReadOnlyList<HostileLevelFile> cases = HostileLevelFiles.WriteInto(flow.LevelFolder);

        BoundedWait.Run(() =>
        {
            flow.StartUp();
            return true;
        });

        // Single demands exactly one matching line for a file, so a file reported twice fails as
        // well as one passed over.
        Assert.All(cases, c => Assert.Single(flow.Lines, line => line.StartsWith($"Level file {c.Name} skipped: ", StringComparison.Ordinal) && line.Contains(c.Problem)));
        Assert.Equal(2, flow.Scene.Model.LevelCount);
        // No level has been won, yet the splash waits, because there are skipped files to tell the
        // player about.
        Assert.True(flow.Scene.Flow.IsWaitingForSplash);
        Assert.Equal($"<size=84>LEVEL 1</size>\nCLICK TO CONTINUE\n<size=40>{cases.Count} level files skipped: see the log</size>", flow.Scene.SplashText.Text);

        flow.Tap(flow.Scene.SplashButton);
        Assert.Equal("first", flow.Scene.Flow.Level!.id);
        WinAndContinue(flow);
        Assert.Equal("second", flow.Scene.Flow.Level!.id);
    }

    /// <summary>The progress files of a careless edit or a hostile program; "folder" and "fifo" stand for those in the file's place.</summary>
    public static TheoryData<string> ProgressFiles => new()
    {
        "garbage",
        "{ // hand edited\n\"LastPlayedLevel\": 1 }",
        "{\"LastPlayedLevel\": \"4\"}",
        "{\"LastPlayedLevel\": null}",
        "{\"LastPlayedLevel\": -2}",
        "{\"LastPlayedLevel\": -2147483648}",
        "{\"LastPlayedLevel\": 2147483646}",
        "{\"LastPlayedLevel\": 2147483647, \"GoldAmount\": -3}",
        "folder",
        "fifo",
    };

    [Theory]
    [MemberData(nameof(ProgressFiles))]
    public void Every_progress_file_gives_a_playable_start_and_its_old_contents_survive_a_win(string content)
    {
        // Windows has no mkfifo command, so this case ends there without checking anything.
        if (content == "fifo" && OperatingSystem.IsWindows()) return;
        using var flow = new FlowScene(FlowLevels.Many(3), progressFile: path => Make(path, content));
        string dataFolder = Path.GetDirectoryName(flow.ProgressFile)!;
        // Read before the start, since the win later writes a new file at this path. A folder has
        // no bytes to read, and reading the fifo would block.
        byte[]? oldBytes = content is "folder" or "fifo" ? null : File.ReadAllBytes(flow.ProgressFile);

        BoundedWait.Run(() =>
        {
            flow.StartUp();
            return true;
        });
        if (flow.Scene.Flow.IsWaitingForSplash) flow.Tap(flow.Scene.SplashButton);

        Assert.NotNull(flow.Scene.Flow.Core);
        int index = flow.Scene.Flow.currentLevelIndex;
        // The start is one past the saved level, so a huge saved number must not wrap round:
        // 2147483647 + 1 would be negative and fall out of this range.
        Assert.InRange(index, 0, PlayerProgress.MaxLevelIndex + 1);
        Assert.Equal($"LEVEL {index + 1}", flow.Scene.Hud.levelText!.Text);
        WinAndContinue(flow);
        Assert.Equal(index, flow.Saved(ModelManager.LAST_PLAYED_LEVEL));
        // Exactly one win's pay, so the −3 in one of the files has not been taken into the sum.
        Assert.Equal(PlayerProgress.GOLD_PER_WIN, flow.Saved(ModelManager.GOLD_AMOUNT));

        // Looks for files and folders alike, because what stood in the file's place is moved aside
        // whatever it was. A second entry would fail.
        string aside = Assert.Single(Directory.GetFileSystemEntries(dataFolder, KeyValueStore.FileName + ".unreadable-*"));
        if (oldBytes is not null) Assert.Equal(oldBytes, File.ReadAllBytes(aside));
        Assert.Contains(flow.Lines, line => line.Contains(Path.GetFileName(aside), StringComparison.Ordinal));
    }

    private static void Make(string path, string content)
    {
        switch (content)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                // Opening a fifo to read waits for a writer, and none comes here, so a plain read
                // of it would not return. The wait makes sure that it exists before the game
                // starts.
                using (Process mkfifo = Process.Start("mkfifo", [path])) Assert.True(mkfifo.WaitForExit(TimeSpan.FromSeconds(30)));
                break;
            default:
                File.WriteAllText(path, content);
                break;
        }
    }

    /// <summary>Wins a level of <see cref="FlowLevels.TwoColours"/> and leaves the end screen.</summary>
    private static void WinAndContinue(FlowScene flow)
    {
        flow.Play("Q0_C0");
        flow.Play("Q0_C1");
        flow.Tap("Q0_C2");
        // The button does not react until the end screen is done, so the tap has to wait for it.
        flow.PlayUntilEndScreenReady();
        flow.Tap(flow.Scene.EndScreenButton);
    }
}
