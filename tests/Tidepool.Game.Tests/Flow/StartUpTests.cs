/*
 * Checks how the game gets from launch to its first playable level. A new player goes straight
 * into level zero, while one with saved progress waits at the splash until it is tapped. The
 * remaining tests cover the ways this can go differently: progress past the last level, an empty
 * level folder, a level file that cannot be read, and analytics that never report. Flow.Core
 * serves throughout as the sign of whether a level has been built.
 */
using System.Numerics;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Game.Analytics;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Tests.Flow;

public class StartUpTests
{
    [Fact]
    public void AFirstRunStartsLevelZeroWithoutThePromptAndTheHandPulsesOnTheFirstContainer()
    {
        using var flow = new FlowScene(FlowLevels.Many(3));
        flow.StartUp();

        Assert.False(flow.Scene.Splash.ActiveSelf);
        Assert.Equal(0, flow.Scene.Flow.currentLevelIndex);
        Assert.Equal("LEVEL 1", flow.Scene.Hud.levelText!.Text);
        Assert.Equal("0/12", flow.Scene.AquariumCounter.Text);

        Engine.Scene.Transform hand = flow.Scene.Hud.tutorialHand!;
        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.True(MathF.Abs(flow.World.Ui.WorldToCanvas(flow.View("Q0_C0").Transform.Position).X - hand.Position.X) < 120f,
            "the hand points at the first container");
        flow.Run(0.4f);
        Assert.InRange(hand.LocalScale.X, 0.8f, 0.95f);
        flow.Run(0.8f);
        Assert.True(hand.LocalScale.X > 0.85f, "the pulse swings back");

        string[] events = File.ReadAllLines(flow.AnalyticsFile);
        Assert.Single(events);
        Assert.Contains("\"game_start\"", events[0]);
        // Analytics get the zero-based index, while the HUD shows the same level as 1.
        Assert.Contains("\"level\":0", events[0]);
    }

    [Fact]
    public void AReturningPlayerTapsTheSplashAndResumesAfterTheLastLevelWon()
    {
        // The saved value is the index of the last level won: 4 resumes at index 5, which has the
        // id L5 and is shown as LEVEL 6.
        using var flow = new FlowScene(FlowLevels.Many(7), new Dictionary<string, int> { [ModelManager.LAST_PLAYED_LEVEL] = 4 });
        flow.StartUp();

        Assert.True(flow.Scene.Splash.ActiveSelf);
        Assert.Equal("<size=84>LEVEL 6</size>\nCLICK TO CONTINUE", flow.Scene.SplashText.Text);
        Assert.Null(flow.Scene.Flow.Core);
        flow.Run(1f);
        // A further second without a tap changes nothing: the splash waits for the player, not for
        // a timer.
        Assert.Null(flow.Scene.Flow.Core);

        flow.Tap(flow.Scene.SplashButton);

        Assert.False(flow.Scene.Splash.ActiveSelf);
        Assert.Equal(5, flow.Scene.Flow.currentLevelIndex);
        Assert.Equal("LEVEL 6", flow.Scene.Hud.levelText!.Text);
        Assert.Equal("L5", flow.Scene.Flow.Level!.id);
        Assert.False(flow.Scene.Hud.tutorialHand!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PastTheLastLevelTheLoopOfLevelsPlaysUnderTheGrowingLevelNumber()
    {
        using var flow = new FlowScene(FlowLevels.Many(20), new Dictionary<string, int> { [ModelManager.LAST_PLAYED_LEVEL] = 19 });
        flow.StartUp();
        flow.Tap(flow.Scene.SplashButton);

        Assert.Equal(20, flow.Scene.Flow.currentLevelIndex);
        // With twenty levels, indexes 0 to 19 are used up. Index 20 plays L1, not L0, so the loop
        // leaves the first level out, while the number shown goes on to 21.
        Assert.Equal("L1", flow.Scene.Flow.Level!.id);
        Assert.Equal("LEVEL 21", flow.Scene.Hud.levelText!.Text);
    }

    [Fact]
    public void WithNoLevelToLoadTheSplashSaysSoAndNamesTheFolderRead()
    {
        using var flow = new FlowScene([]);
        flow.Run(1f);

        Assert.Contains(flow.LogLines.Entries, e => e.Level == LogLevel.Error && e.Line == "GameManager: Failed to load level.");
        Assert.True(flow.Scene.Splash.ActiveSelf);
        Assert.Contains("NO LEVELS FOUND", flow.Scene.SplashText.Text);
        Assert.Contains(flow.LevelFolder, flow.Scene.SplashText.Text);
        Assert.Null(flow.Scene.Flow.Core);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_left_out_after_the_level_played_is_counted_on_the_splash_that_waits_or_else_on_the_message_line_once_read(bool resumes)
    {
        using var flow = new FlowScene(FlowLevels.Many(4), resumes ? new Dictionary<string, int> { [ModelManager.LAST_PLAYED_LEVEL] = 0 } : null);
        // The JSON breaks off inside an array and cannot be parsed. It has to be in the folder
        // before StartUp, which is when the levels are read.
        File.WriteAllText(Path.Combine(flow.LevelFolder, "level999.json"), "{ \"queues\": [");
        string skippedLine = "Level file level999.json skipped: ";

        flow.StartUp();

        if (resumes)
        {
            Assert.Equal("<size=84>LEVEL 2</size>\nCLICK TO CONTINUE\n<size=40>1 level file skipped: see the log</size>", flow.Scene.SplashText.Text);
            flow.Tap(flow.Scene.SplashButton);
        }
        else
        {
            // Level 1 is built before the files after it are read: its first frame waits for none of them.
            Assert.NotNull(flow.Scene.Flow.Core);
            Assert.DoesNotContain(flow.Lines, line => line.StartsWith(skippedLine, StringComparison.Ordinal));
        }
        flow.Run(0.2f);

        Assert.Single(flow.Lines, line => line.StartsWith(skippedLine, StringComparison.Ordinal));
        // The player is told in one place: a resuming player has read it on the splash, so the
        // message line stays empty; a new player saw no splash and gets it here.
        Assert.Equal(resumes ? "" : "1 level file skipped: see the log", flow.Scene.Menus.Notice.IsShowing ? flow.Scene.Menus.Notice.Text!.Text : "");
        Assert.Equal(4, flow.Scene.Model.LevelCount);
    }

    [Fact]
    public void AnalyticsThatNeverReportAreWaitedForAFewSecondsThenLeftBehindWithOneWarning()
    {
        var silent = new SilentAnalytics();
        using var flow = new FlowScene(FlowLevels.Many(2), analytics: silent);
        // After 2 seconds the game still waits, and after 6 in total it has started, so the limit
        // on waiting must lie between the two.
        flow.Run(2f);
        Assert.Null(flow.Scene.Flow.Core);
        Assert.True(flow.Scene.Splash.ActiveSelf);

        flow.Run(4f);
        Assert.NotNull(flow.Scene.Flow.Core);
        Assert.Single(flow.LogLines.Entries, e => e.Level == LogLevel.Warning && e.Line.Contains("analytics"));
        // The start is still reported to analytics that never became ready.
        Assert.Equal([0], silent.Starts);
    }

    private sealed class SilentAnalytics : IAnalytics
    {
        /// <summary>
        /// The empty accessors drop whoever subscribes and the event is never raised. Together with
        /// IsInitialised staying false, this leaves the game no sign of readiness to act on.
        /// </summary>
        public event Action<bool, bool>? Initialised { add { } remove { } }

        public bool IsInitialised => false;

        public List<int> Starts { get; } = new();

        public void ReportGameStart(int levelNumber) => Starts.Add(levelNumber);

        public void ReportGameEnd(bool completed, int score, int levelNumber) { }
    }
}
