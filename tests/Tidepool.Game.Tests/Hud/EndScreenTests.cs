/*
 * Runs the end screen inside a FlowScene that each test builds, starts and steps by hand. Three
 * tests open the screen directly with InitEndScreen and check its layout or the unlock meter; the
 * last one wins a level by play, so its coins and saved balance come from a real win. Assertions
 * placed between Run calls pin down what has happened by that moment.
 */
using Tidepool.Game.Flow;
using Tidepool.Game.Tests.Flow;

namespace Tidepool.Game.Tests.Hud;

public class EndScreenTests
{
    /// <summary>
    /// The number in the text is totalSteps minus the step after the win: level 15 goes from step 1
    /// to 2 of 4 and reads 2 LEVELS, level 34 from 5 to 6 of 6 and reads NOW.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 450f, 250f, "NEXT FEATURE UNLOCKS IN\n<size=80><color=#77FFF3>2</color> LEVELS")]
    [InlineData(2, 3, 2, 450f, 250f, "NEXT FEATURE UNLOCKS\n<size=80><color=#77FFF3>NOW</color>")]
    [InlineData(34, 6, 5, 450f, 250f, "NEXT FEATURE UNLOCKS\n<size=80><color=#77FFF3>NOW</color>")]
    [InlineData(13, 4, 3, 450f, 250f, "NEXT FEATURE UNLOCKS\n<size=80><color=#77FFF3>NOW</color>")]
    [InlineData(15, 4, 1, 450f, 250f, "NEXT FEATURE UNLOCKS IN\n<size=80><color=#77FFF3>2</color> LEVELS")]
    [InlineData(35, 0, 0, 350f, -100f, "")]
    [InlineData(60, 0, 0, 350f, -100f, "")]
    public void AWinOpensTheMeterOnItsStretchOfTheScheduleAndAdvancesItOneStep(
        int levelIndex, int totalSteps, int stepBefore, float titleY, float starY, string textAfter)
    {
        using var flow = new FlowScene(FlowLevels.Many(1));
        flow.StartUp();
        var screen = flow.Scene.EndScreen;
        var meter = screen.endScreenUnlockView!;
        // A row of 0 steps has no unlock ahead; it returns early below, so its empty text is not
        // compared.
        bool finished = totalSteps == 0;

        screen.InitEndScreen(levelWon: true, lossCause: "", levelIndex, () => { });
        Assert.Equal(titleY, screen.titleText!.Transform.LocalPosition.Y);
        Assert.Equal(starY, screen.completeStar!.Transform.LocalPosition.Y);
        Assert.Equal(finished, screen.middleStar!.ActiveSelf);
        Assert.Equal(0.975f, screen.endGameBG!.Alpha, 2);

        // By 1.4 seconds the step has moved but the coins still wait; with no unlock ahead they
        // have already started.
        flow.Run(1.4f);
        Assert.Equal(finished, screen.noMoreUnlocks);
        if (finished)
        {
            Assert.NotNull(screen.goldCoinsRoutine);
            return;
        }
        Assert.Equal(totalSteps, meter.totalSteps);
        Assert.Equal(stepBefore + 1, meter.currentStep);
        Assert.Null(screen.goldCoinsRoutine);
        flow.Run(1.05f);
        Assert.Equal(textAfter, meter.bottomLevelsLeftText!.Text);
        Assert.NotNull(screen.goldCoinsRoutine);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void AfterAWinTheStarStandsBelowTheTitleNotOverIt(int levelIndex)
    {
        using var flow = new FlowScene(FlowLevels.Many(1));
        flow.StartUp();
        var screen = flow.Scene.EndScreen;

        screen.InitEndScreen(levelWon: true, lossCause: "", levelIndex, () => { });

        Engine.Ui.Label title = screen.titleText!;
        // Takes the position as the middle of the text, so half the summed line sizes leads down
        // to its lower edge.
        float titleBottom = title.Transform.Position.Y - title.Lines.Sum(line => line.Size) / 2f;
        Engine.Scene.Transform star = screen.completeStar!.Transform;
        var picture = star.SceneObject.GetBehaviour<Engine.Ui.Image>()!;
        float starTop = star.Position.Y + picture.Size.Y / 2f * star.LossyScale.Y;
        Assert.True(starTop < titleBottom, $"the star reaches {starTop}, the title's last line {titleBottom}");
    }

    [Fact]
    public void AWinWithAnUnlockAheadAdvancesTheMeterAlsoAfterOneWithNone()
    {
        using var flow = new FlowScene(FlowLevels.Many(1));
        flow.StartUp();
        var screen = flow.Scene.EndScreen;

        screen.InitEndScreen(levelWon: true, lossCause: "", 40, () => { });
        flow.Run(3f);
        Assert.True(screen.noMoreUnlocks);
        screen.Close();

        // The same screen is opened again, so the flag left by the first win has to be cleared for
        // the meter to move.
        screen.InitEndScreen(levelWon: true, lossCause: "", 0, () => { });
        flow.Run(1.4f);
        Assert.False(screen.noMoreUnlocks);
        Assert.Equal(1, screen.endScreenUnlockView!.currentStep);
    }

    [Fact]
    public void ContinuingWhileCoinsStillFlyShowsTheSavedBalanceAndLaterArrivalsAddNothing()
    {
        using var flow = new FlowScene(FlowLevels.Many(2), new Dictionary<string, int> { [ModelManager.GOLD_AMOUNT] = 5 });
        flow.StartUp();
        Flow.AttemptTests.WinTwoColours(flow);
        flow.PlayUntilEndScreenReady();
        // Five saved coins plus ten from the win make 15; the label has to lag here for the tap to
        // have something to catch up.
        Assert.NotEqual("15", flow.Scene.Balance.Text!.Text);

        flow.Tap(flow.Scene.EndScreenButton);
        Assert.Equal("15", flow.Scene.Balance.Text.Text);
        flow.Run(1.5f);
        Assert.Equal("15", flow.Scene.Balance.Text.Text);
        Assert.Equal(15, flow.Saved(ModelManager.GOLD_AMOUNT));
    }
}
