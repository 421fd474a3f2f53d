/*
 * Plays whole attempts through the real game flow, from start-up and taps on containers to the end
 * screen and the level after it. FlowScene takes a list of levels and optional saved values, moves
 * time forward with Run and RunUntil, and collects the log in Lines. The tests compare three
 * things that can drift apart: what is saved, what the screen shows and which level the flow
 * holds. Level indices count from 0, while the texts the player sees count from 1.
 */
using System.Numerics;
using Tidepool.Art;
using Tidepool.Core.Model;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Tests.Flow;

public class AttemptTests
{
    /// <summary>
    /// Follows a first win from the last tap to the next level. The ten coins are saved at once,
    /// but the display starts at the old 25 and catches up only as the coins arrive.
    /// </summary>
    [Fact]
    public void TapsWinTheLevelAndTheEndScreenCountsTheTenSavedCoinsInThenContinueStartsTheNextLevel()
    {
        using var flow = new FlowScene(FlowLevels.Many(3), new Dictionary<string, int> { [ModelManager.GOLD_AMOUNT] = 25 });
        flow.StartUp();

        flow.Play("Q0_C0");
        flow.Play("Q0_C1");
        flow.Tap("Q0_C2");

        Assert.Contains("GAME OVER: Win (All containers cleared)", flow.Lines);
        Assert.True(flow.Scene.Flow.IsGameOver);
        // The win is on disk before the end screen is left: quitting here keeps it.
        Assert.Equal(35, flow.Saved(ModelManager.GOLD_AMOUNT));
        Assert.Equal(0, flow.Saved(ModelManager.LAST_PLAYED_LEVEL));
        Assert.True(flow.Scene.EndScreen.IsOpen);
        Assert.Equal("<size=120>LEVEL 1\nCOMPLETE!", flow.Scene.EndScreen.titleText!.Text);
        Assert.Equal(450f, flow.Scene.EndScreen.titleText.Transform.LocalPosition.Y);
        // The button stays locked until the coins have been counted in, so the player cannot leave
        // in the middle of the count.
        Assert.False(flow.Scene.EndScreenButton.Interactable);
        Assert.Equal("25", flow.Scene.Balance.Text!.Text);

        // The meter opens at 0 of 3 and advances to 1 of 3 once the screen has faded in; the text follows at its end.
        var meter = flow.Scene.EndScreen.endScreenUnlockView!;
        // The two runs stop either side of the meter's animation. After 1.4 s the step is already
        // 1; another 1.05 s later the bar stands at a third and the text says 3 - 1 = 2 levels are
        // left.
        flow.Run(1.4f);
        Assert.Equal(3, meter.totalSteps);
        Assert.Equal(1, meter.currentStep);
        Assert.Contains("presentIndex 0", flow.Lines);
        flow.Run(1.05f);
        Assert.Equal(1f / 3f, meter.fillImage!.FillAmount, 3);
        Assert.Equal("NEXT FEATURE UNLOCKS IN\n<size=80><color=#77FFF3>2</color> LEVELS", meter.bottomLevelsLeftText!.Text);

        // Ten coins leave 0.1 s apart and each arrival counts the display up by one, to the saved balance.
        var shown = new List<string>();
        // The condition doubles as a recorder: each time it is checked, it notes the balance if
        // the text has changed. A win from 25 must give the eleven texts 25 to 35, so a skipped
        // number fails the test.
        flow.RunUntil(() =>
        {
            if (shown.Count == 0 || shown[^1] != flow.Scene.Balance.Text.Text) shown.Add(flow.Scene.Balance.Text.Text);
            return shown[^1] == "35";
        }, 4f, "the balance counting up");
        Assert.Equal(Enumerable.Range(25, 11).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);
        Assert.True(flow.Scene.EndScreenButton.Interactable);
        Assert.All(flow.Scene.EndScreen.availableCoinViews, coin => Assert.False(coin.SceneObject.ActiveSelf));

        // Starting the next level saves no progress: the stored value stays 0, the index of the
        // level won, while the flow moves on to index 1.
        flow.Tap(flow.Scene.EndScreenButton);
        Assert.Equal(0, flow.Saved(ModelManager.LAST_PLAYED_LEVEL));
        Assert.False(flow.Scene.EndScreen.IsOpen);
        Assert.Equal(1, flow.Scene.Flow.currentLevelIndex);
        Assert.Equal("L1", flow.Scene.Flow.Level!.id);
        Assert.Equal("LEVEL 2", flow.Scene.Hud.levelText!.Text);
    }

    /// <summary>
    /// Out of moves with the counter over its limit (2/1): red waits for three bubbles and the aquarium holds one red
    /// and one yellow; the player sees an overflowing aquarium, so that is what the loss names.
    /// </summary>
    private static LevelData NoMovesOverTheLimit() => FlowLevels.Level("over", slots: 2, threshold: 1, pushes: 0,
        FlowLevels.Container("Q0_C0", BubbleColor.Red, 4, "R"),
        FlowLevels.Container("Q0_C1", BubbleColor.Green, 4, "GRY"));

    /// <summary>
    /// The third case is the subtle one: the log gives the rule that ended the attempt, NoMoves,
    /// while the title names the overflow the player can see.
    /// </summary>
    [Theory]
    [InlineData("overflow", "LEVEL 1\nFAILED\n<size=50>AQUARIUM OVERFLOW", "GAME OVER: Lose (Aquarium overflow: 1>0)")]
    [InlineData("no moves", "LEVEL 1\nFAILED\n<size=50>NO MORE MOVES", "GAME OVER: Lose (NoMoves)")]
    [InlineData("no moves over the limit", "LEVEL 1\nFAILED\n<size=50>AQUARIUM OVERFLOW", "GAME OVER: Lose (NoMoves)")]
    public void ALossShowsItsCauseAndTryAgainRestartsTheSameLevel(string loss, string title, string logLine)
    {
        LevelData level = loss switch
        {
            "overflow" => FlowLevels.Overflow(),
            "no moves" => FlowLevels.NoMoves(),
            _ => NoMovesOverTheLimit(),
        };
        using var flow = new FlowScene([level, FlowLevels.TwoColours()]);
        flow.StartUp();

        flow.Tap("Q0_C0");
        // An overflow may end the attempt on the first tap, after which there is nothing left to
        // play; the other losses need the second container too.
        if (!flow.Scene.Flow.IsGameOver) flow.Tap("Q0_C1");

        Assert.Contains(logLine, flow.Lines);
        Assert.Equal(title, flow.Scene.EndScreen.titleText!.Text);
        // The button stands clear of the HUD's bottom bar, so the counter stays in sight.
        Assert.True(VerticalSpanOf(flow.Scene.EndScreen.buttonImage!).Bottom > VerticalSpanOf(flow.Scene.AquariumCounter).Top,
            "TRY AGAIN covers the aquarium counter");
        Assert.Same(flow.Scene.EndScreen.tryAgainButton, flow.Scene.EndScreen.buttonImage!.Sprite);
        Assert.Equal(0.85f, flow.Scene.EndScreen.endGameBG!.Alpha, 2);
        Assert.False(flow.Scene.EndScreen.goldCoinsGroup!.ActiveSelf);
        Assert.Equal(0, flow.Saved(ModelManager.GOLD_AMOUNT, 0));

        // The button unlocks between 1.9 s and 2.1 s of running time, so a tap meant for the board
        // cannot restart the level by accident.
        flow.Run(1.9f);
        Assert.False(flow.Scene.EndScreenButton.Interactable);
        flow.Run(0.2f);
        Assert.True(flow.Scene.EndScreenButton.Interactable);

        flow.Tap(flow.Scene.EndScreenButton);
        Assert.Equal(0, flow.Scene.Flow.currentLevelIndex);
        // Compared by id, because what matters is the same level in a fresh state: the next line
        // checks that its first dispenser is unplayed again.
        Assert.Equal(level.id, flow.Scene.Flow.Level!.id);
        Assert.False(flow.Scene.Flow.Level.dispensers[0]!.wasPlayed);
        // No progress was given at the start and a loss writes none, so the read gives
        // int.MinValue, the sign of a missing value.
        Assert.Equal(int.MinValue, flow.Saved(ModelManager.LAST_PLAYED_LEVEL));
    }

    /// <summary>Where a widget reaches on the canvas, y up.</summary>
    private static (float Bottom, float Top) VerticalSpanOf(Engine.Ui.Widget widget)
    {
        // Takes the widget's position as its centre and its height after scaling. A widget 100
        // high at scale 0.5 and y = 200 reaches from 175 to 225.
        float half = widget.Size.Y * widget.Transform.LossyScale.Y / 2f;
        float y = widget.Transform.Position.Y;
        return (y - half, y + half);
    }

    /// <summary>
    /// With level index 1 saved as won, play starts at index 2, and winning that one completes the
    /// meter. The losing level sits at index 3, right after the unlock, so that a retry of it can
    /// be tested.
    /// </summary>
    [Fact]
    public void WinningLevelTwoShowsTutorialPictureOneBeforeLevelThreeAndARetryShowsItAgain()
    {
        LevelData[] levels = [.. FlowLevels.Many(3), FlowLevels.Overflow("L3"), .. FlowLevels.Many(2)];
        using var flow = new FlowScene(levels, new Dictionary<string, int> { [ModelManager.LAST_PLAYED_LEVEL] = 1 });
        flow.StartUp();
        flow.Tap(flow.Scene.SplashButton);
        Assert.Equal(2, flow.Scene.Flow.currentLevelIndex);

        WinTwoColours(flow);
        flow.PlayUntilEndScreenReady();
        var meter = flow.Scene.EndScreen.endScreenUnlockView!;
        Assert.Equal("NEXT FEATURE UNLOCKS\n<size=80><color=#77FFF3>NOW</color>", meter.bottomLevelsLeftText!.Text);
        flow.Tap(flow.Scene.EndScreenButton);

        Assert.Equal(2, flow.Saved(ModelManager.LAST_PLAYED_LEVEL));
        Assert.True(flow.Scene.Tutorial.IsShowing);
        Assert.Same(flow.Scene.Hud.tutorialImages[0], flow.Scene.Tutorial.tutImage!.Sprite);
        Assert.Same(flow.Scene.Model.GetUnlockedColorSprite(0), flow.Scene.Tutorial.tutAuxImage!.Sprite);
        Assert.True(flow.Scene.Tutorial.tutAuxImage.SceneObject.ActiveSelf);
        // The card's words are labels in the game's typeface, and a desktop is clicked, not tapped.
        Assert.Equal(UnlockFeatures.All[0].Title, flow.Scene.Tutorial.titleText!.Text);
        Assert.Equal(UnlockFeatures.All[0].Caption, flow.Scene.Tutorial.CaptionText!.Text);
        Assert.Equal("CLICK TO CONTINUE", flow.Scene.Tutorial.tutImage.Transform.Find("Prompt")!.SceneObject.GetBehaviour<Engine.Ui.Label>()!.Text);
        // While the picture is up, the next level is not on the board yet: there is no level text
        // and there are no containers. Both come after the tap that closes it.
        Assert.Equal("", flow.Scene.Hud.levelText!.Text);
        Assert.Empty(flow.Scene.Board.containerViews);

        flow.Tap(flow.Scene.TutorialButton);
        Assert.False(flow.Scene.Tutorial.IsShowing);
        Assert.Equal("LEVEL 4", flow.Scene.Hud.levelText.Text);

        // One tap is enough to lose this level by overflow. The retry keeps index 3 and goes
        // through the picture again before the board.
        flow.Tap("Q0_C0");
        flow.PlayUntilEndScreenReady();
        flow.Tap(flow.Scene.EndScreenButton);
        Assert.True(flow.Scene.Tutorial.IsShowing, "a retry of an unlock level shows its picture again");
        Assert.Equal(3, flow.Scene.Flow.currentLevelIndex);
    }

    /// <summary>
    /// The start level overrides the saved progress, so index 1 is played although index 4 was won.
    /// The win must neither add to the 50 coins nor lower the saved 4, and play goes on to index 2,
    /// not to the level after the furthest one.
    /// </summary>
    [Fact]
    public void WinningALevelWonBeforePaysNoCoinsAndKeepsTheFurthestLevelWon()
    {
        using var flow = new FlowScene(FlowLevels.Many(6), new Dictionary<string, int>
        {
            [ModelManager.LAST_PLAYED_LEVEL] = 4,
            [ModelManager.GOLD_AMOUNT] = 50,
        }, startLevel: 1);
        flow.StartUp();
        flow.Tap(flow.Scene.SplashButton);

        WinTwoColours(flow);
        flow.PlayUntilEndScreenReady();

        Assert.False(flow.Scene.EndScreen.goldCoinsGroup!.ActiveSelf);
        Assert.Equal(50, flow.Saved(ModelManager.GOLD_AMOUNT));
        Assert.Equal(4, flow.Saved(ModelManager.LAST_PLAYED_LEVEL));
        flow.Tap(flow.Scene.EndScreenButton);
        Assert.Equal(2, flow.Scene.Flow.currentLevelIndex);
        Assert.Equal("50", flow.Scene.Balance.Text!.Text);
    }

    /// <summary>A level asked for past the last one plays a board the wrap gives it, and says which; one within says nothing.</summary>
    [Fact]
    public void A_start_level_past_the_last_says_which_board_it_plays_in_either_mode()
    {
        // The start level counts from 0, so 998 is announced as level 999. The text stops just
        // before the board's number: the test asks for one such line, whichever board it names.
        const string PastTheLast = "Level 999 is past the last of the 6 levels: past the end levels come round again, so it plays the board of level ";
        using (var flow = new FlowScene(FlowLevels.Many(6), startLevel: 998))
        {
            flow.StartUp();
            Assert.Single(flow.Lines, line => line.StartsWith(PastTheLast, StringComparison.Ordinal));
        }
        // Index 5 is the last of the six levels, the edge case where nothing wraps and the notice
        // must stay away.
        using (var flow = new FlowScene(FlowLevels.Many(6), startLevel: 5))
        {
            flow.StartUp();
            Assert.DoesNotContain(flow.Lines, line => line.Contains("is past the last", StringComparison.Ordinal));
        }
        // The parking flow has a scene class of its own, so the same notice is checked there
        // separately, with six copies of one small level.
        using var park = new ParkingFlowScene(Enumerable.Repeat(ParkingLevels.Parse("A:R/2=RB | B:B/2=BR"), 6), startLevel: 998).Started();
        Assert.Single(park.Lines, line => line.StartsWith(PastTheLast, StringComparison.Ordinal));
    }

    /// <summary>The three taps that win <see cref="FlowLevels.TwoColours"/>.</summary>
    internal static void WinTwoColours(FlowScene flow)
    {
        // The current level must hold these three containers, and the order of play is part of the
        // win. Checking the log here makes a failed win show up at once, not as a puzzling end
        // screen later in the calling test.
        flow.Play("Q0_C0");
        flow.Play("Q0_C1");
        flow.Tap("Q0_C2");
        Assert.Contains(flow.Lines, l => l == "GAME OVER: Win (All containers cleared)");
    }
}
