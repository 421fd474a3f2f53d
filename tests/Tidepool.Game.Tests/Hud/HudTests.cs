/*
 * Checks the figures and pictures around the board: level title, aquarium counter and its warning
 * beat, force push button, coin balance and tutorial images. Each test starts a FlowScene and
 * either plays through it or calls a display method directly, such as UpdateAquaDisplay or
 * AddVisual, to reach values that play would take long to produce. Labels are then read back as
 * text, colour and font size, and the fitting tests multiply a text's width at unit size by the
 * font size to compare it with the box.
 */
using Tidepool.Core.Model;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Ui;
using Tidepool.Game.Flow;
using Tidepool.Game.Hud;
using Tidepool.Game.Tests.Flow;

namespace Tidepool.Game.Tests.Hud;

public class HudTests
{
    /// <summary>
    /// Builds levels that differ only in id and push count, so a change in the button between them
    /// comes from the pushes.
    /// </summary>
    private static LevelData Pushes(int pushes, string id) =>
        FlowLevels.Level(id, slots: 2, threshold: 12, pushes,
            FlowLevels.Container("Q0_C0", BubbleColor.Red, 3, "RRB"),
            FlowLevels.Container("Q0_C1", BubbleColor.Blue, 3, "BBR"),
            FlowLevels.Container("Q0_C2", BubbleColor.Blue, 3, "RRR"));

    [Fact]
    public void TheTitleCounterAndForcePushButtonFollowTheLevel()
    {
        // Four filler levels take indexes 0 to 3, so the level with 7 pushes starts at index 4 and
        // is titled LEVEL 5; the one without pushes follows it.
        LevelData[] levels = [.. FlowLevels.Many(4), Pushes(7, "L4"), Pushes(0, "L5")];
        using var flow = new FlowScene(levels, startLevel: 4);
        flow.StartUp();
        flow.Tap(flow.Scene.SplashButton);

        Assert.Equal("LEVEL 5", flow.Scene.Hud.levelText!.Text);
        Assert.True(flow.Scene.ForcePush.buttonRect!.SceneObject.ActiveSelf);
        Assert.Equal("7", flow.Scene.ForcePush.countText!.Text);
        Assert.True(flow.Scene.ForcePush.IsEnabled && flow.Scene.ForcePush.button!.Interactable);
        Assert.Equal("0/12", flow.Scene.AquariumCounter.Text);
        Assert.Equal(Rgba.White, flow.Scene.AquariumCounter.Color);

        flow.Tap(flow.Scene.ForcePush.button);
        Assert.Equal("6", flow.Scene.ForcePush.countText.Text);
        Assert.False(flow.Scene.ForcePush.IsEnabled, "a push disables the button until its collect loop stops");
        flow.RunUntil(() => flow.Scene.ForcePush.IsEnabled, 2f, "the button coming back");

        // The debug key jumps to the next level without the current one being won, and needs this
        // switch set first.
        flow.Scene.Flow.DebugKeys = true;
        flow.Press(Engine.Input.Key.Up);
        Assert.Equal("LEVEL 6", flow.Scene.Hud.levelText.Text);
        Assert.False(flow.Scene.ForcePush.buttonRect.SceneObject.ActiveSelf, "a level without pushes has no button");
    }

    /// <summary>
    /// The limit is 12 and the warning includes it: 11 stays white and still, 12 is red and beats.
    /// A count over the limit is shown as it is, 13/12.
    /// </summary>
    [Theory]
    [InlineData(0, "0/12", false)]
    [InlineData(11, "11/12", false)]
    [InlineData(12, "12/12", true)]
    [InlineData(13, "13/12", true)]
    public void TheCounterTurnsRedAndBeatsFromTheLimitUp(int count, string text, bool warning)
    {
        using var flow = new FlowScene(FlowLevels.Many(1));
        flow.StartUp();

        flow.Scene.Hud.UpdateAquaDisplay(count);
        // Gives the beat time to grow the target past the 1.01 checked below; right after the
        // update the scale could still be near 1.
        flow.Run(0.2f);

        Assert.Equal(text, flow.Scene.AquariumCounter.Text);
        Assert.Equal(warning ? new Rgba(255, 0, 0) : Rgba.White, flow.Scene.AquariumCounter.Color);
        Assert.Equal(warning, flow.Scene.Hud.AquariumWarning!.IsPulsing);
        Assert.Equal(warning, flow.Scene.Hud.AquariumWarning.target!.LocalScale.X > 1.01f);
        // Steps one below each count: 13 falls to 12 and keeps beating, 12 falls to 11 and stops,
        // and the other two were not beating at all.
        flow.Scene.Hud.UpdateAquaDisplay(count - 1);
        flow.Frame();
        Assert.Equal(count == 13, flow.Scene.Hud.AquariumWarning.IsPulsing);
    }

    [Fact]
    public void TheCounterLabelsWhatItCountsAndStopsBeatingWhenTheLevelEnds()
    {
        using var flow = new FlowScene([FlowLevels.Overflow()]);
        flow.StartUp();
        // With a limit of 0 even an empty aquarium is at its limit, so the beat is already running
        // and the end of the level has something to stop.
        flow.Scene.Hud.UpdateAquaDisplay(0);
        Assert.True(flow.Scene.Hud.AquariumWarning!.IsPulsing, "at a limit of 0 the first ejected bubble loses");

        flow.Tap("Q0_C0");

        Assert.True(flow.Scene.Flow.IsGameOver);
        Assert.False(flow.Scene.Hud.AquariumWarning.IsPulsing);
    }

    [Fact]
    public void TheForcePushButtonGreysOnceNoPushIsLeft()
    {
        using var flow = new FlowScene([Pushes(1, "one push")]);
        flow.StartUp();
        Assert.Equal(Rgba.White, flow.Scene.ForcePush.Face!.Color);

        flow.Tap(flow.Scene.ForcePush.button!);
        // A push disables the button while its bubbles are collected, so the look is read after
        // that, when the empty count is what keeps it grey.
        flow.RunUntil(() => !flow.Scene.Flow.IsCollecting, 5f, "the push");

        Assert.Equal("0", flow.Scene.ForcePush.countText!.Text);
        Assert.Equal(Tidepool.Game.Hud.ButtonLook.Greyed, flow.Scene.ForcePush.Face.Color);
    }

    [Fact]
    public void TheDisplayedBalanceNeverPassesTheSavedOne()
    {
        using var flow = new FlowScene(FlowLevels.Many(1), new Dictionary<string, int> { [ModelManager.GOLD_AMOUNT] = 30 });
        flow.StartUp();
        // Puts the label ten behind the saved 30. Eleven coins then arrive: ten of them show 21 to
        // 30, and the eleventh leaves it at 30.
        flow.Scene.Balance.currDisplayBalance = 20;

        var shown = new List<string>();
        for (int i = 0; i < 11; i++)
        {
            flow.Scene.Balance.AddVisual(1);
            shown.Add(flow.Scene.Balance.Text!.Text);
        }

        Assert.Equal([.. Enumerable.Range(21, 10).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), "30"], shown);
    }

    /// <summary>The largest balance shrinks to fit its box, right of the title's; a short one is shown at the scene's size again.</summary>
    [Fact]
    public void ALongBalanceShrinksWithinItsBoxClearOfTheTitle()
    {
        using var flow = new FlowScene(FlowLevels.Many(1), new Dictionary<string, int> { [ModelManager.GOLD_AMOUNT] = int.MaxValue });
        flow.StartUp();
        Label balance = flow.Scene.Balance.Text!;
        Label title = flow.Scene.Hud.levelText!;
        Assert.Equal("2147483647", balance.Text);
        // Width grows in step with font size, so the width at size 1 times the current size is the
        // drawn width.
        Assert.True(FittedNumber.WidthAtUnitSize(balance.Text) * balance.FontSize <= balance.Size.X, $"{balance.FontSize} is too large");
        // Both boxes are centred on their positions, so this compares the balance's left edge with
        // the title's right edge.
        Assert.True(balance.Transform.Position.X - balance.Size.X / 2f > title.Transform.Position.X + title.Size.X / 2f, "the balance's box reaches the title's");
        float shrunk = balance.FontSize;

        // Starting again from 0 makes the added 1234 the whole text; the saved balance is far
        // higher, so its cap does not interfere.
        flow.Scene.Balance.currDisplayBalance = 0;
        flow.Scene.Balance.AddVisual(1234);
        Assert.Equal("1234", balance.Text);
        Assert.True(balance.FontSize > shrunk * 1.5f, "a short balance is back at the scene's size");
    }

    /// <summary>A count out of the largest limit a level may set shrinks inside the counter's box; the shipped limits (two digits) keep the scene's size.</summary>
    [Theory]
    [InlineData(12, 99, "99/12", false)]
    [InlineData(LevelLimits.MaxLoseThreshold, 1999, "1999/2000", true)]
    public void TheAquariumCounterFitsItsBox(int threshold, int count, string shown, bool shrunk)
    {
        LevelData level = FlowLevels.TwoColours();
        level.parkingLoseThreshold = threshold;
        using var flow = new FlowScene([level]);
        Label counter = flow.Scene.AquariumCounter;
        // Read before StartUp, which may already fit the text, so the comparison uses the size set
        // in the scene.
        float sceneSize = counter.FontSize;
        flow.StartUp();

        flow.Scene.Hud.UpdateAquaDisplay(count);

        Assert.Equal((shown, shrunk), (counter.Text, counter.FontSize < sceneSize));
        // Within a rounding of the division that fitted it.
        Assert.True(FittedNumber.WidthAtUnitSize(counter.Text) * counter.FontSize <= counter.Size.X * (1f + 1e-6f), $"{counter.FontSize} is too large");
    }

    [Fact]
    public void TutorialPicturesComeWithTheirColourPictureWhenTheUnlockBringsAColour()
    {
        using var flow = new FlowScene(FlowLevels.Many(1));
        flow.StartUp();
        var hud = flow.Scene.Hud;

        // Number 0 blanks the title but brings no picture, so the panel stays hidden even though
        // the first argument is true.
        hud.ShowTutorialImage(true, 0);
        Assert.Equal("", hud.levelText!.Text);
        Assert.False(flow.Scene.Tutorial.IsShowing);

        // Entry number - 1 is the colour sprite that goes with a tutorial picture, and -1 means
        // none: picture 5 comes with colour 3, pictures 4 and 6 come alone.
        int[] colourPicture = [0, 1, 2, -1, 3, -1, 4, 5];
        for (int number = 1; number <= 8; number++)
        {
            hud.ShowTutorialImage(true, number);
            Assert.True(flow.Scene.Tutorial.IsShowing);
            // Picture numbers start at 1 and the array at 0, so picture 8 is entry 7.
            Assert.Same(hud.tutorialImages[number - 1], flow.Scene.Tutorial.tutImage!.Sprite);
            bool withColour = colourPicture[number - 1] >= 0;
            Assert.Equal(withColour, flow.Scene.Tutorial.tutAuxImage!.SceneObject.ActiveSelf);
            if (withColour) Assert.Same(flow.Scene.Model.GetUnlockedColorSprite(colourPicture[number - 1]), flow.Scene.Tutorial.tutAuxImage.Sprite);
        }
        hud.ShowTutorialImage(false, 0);
        Assert.False(flow.Scene.Tutorial.IsShowing);
    }
}
