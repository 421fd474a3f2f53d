/*
 * Checks the pause menu over a running dispenser level: opening it by Esc or the HUD button, going
 * through its pages, and leaving it by resume, restart or quit. An open menu freezes the world's
 * clock and keeps taps and keys from the board; closing it lets both go on. Esc depends on the
 * page: it opens the menu, goes back from a sub-page, and resumes from the pause page.
 */
using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Engine.Input;
using Tidepool.Game.Flow;
using Tidepool.Game.Menus;
using Tidepool.Game.Tests.Flow;

namespace Tidepool.Game.Tests.Menus;

public class PauseMenuTests
{
    [Fact]
    public void EscFreezesTheBoardUnderThePauseMenuAndTapsDoNotReachItUntilItResumes()
    {
        using var flow = new FlowScene(FlowLevels.Many(2));
        flow.StartUp();
        // The pause has to fall in the middle of collecting: 0.1 s after the tap, bubbles are
        // still on their way and the collect loop is running.
        flow.Tap("Q0_C0");
        flow.Run(0.1f);
        PauseMenu menu = flow.Scene.Menus.Menu;

        flow.Press(Key.Escape);
        Assert.Equal(MenuPage.Pause, menu.Page);
        // ToList fixes the positions at this moment. A lazy query would be read again at the
        // comparison and would match whatever had moved.
        var bubbles = flow.Scene.Board.bubbleViews.Values.Select(b => b.Transform.Position).ToList();
        float clock = flow.World.Time.Time;
        int inAquarium = flow.Scene.Flow.Core!.GetAquariumSnapshot().Count;
        flow.Run(3f);
        flow.Tap("Q0_C1");
        // R restarts a level in play; under the menu it must do nothing, or the play made before
        // the pause would be lost.
        flow.Press(Key.R);

        Assert.Equal(clock, flow.World.Time.Time);
        Assert.Equal(bubbles, flow.Scene.Board.bubbleViews.Values.Select(b => b.Transform.Position));
        Assert.Equal(inAquarium, flow.Scene.Flow.Core.GetAquariumSnapshot().Count);
        Assert.False(flow.View("Q0_C1").Data!.wasPlayed);
        Assert.True(flow.Scene.Flow.IsCollecting, "the collect loop waits, neither finished nor restarted");

        // The tap on the board landed on the menu (a button, perhaps, where the board lies beneath); Esc backs out.
        for (int i = 0; i < 2 && menu.Page != MenuPage.Pause; i++) flow.Press(Key.Escape);
        flow.Tap(menu.ResumeButton!);
        Assert.Equal(MenuPage.Closed, menu.Page);
        flow.RunUntil(() => !flow.Scene.Flow.IsCollecting, 10f, "the collect loop going on");
        // The same tap that had no effect under the menu now plays the container, so input is back
        // along with the clock.
        flow.Tap("Q0_C1");
        Assert.True(flow.View("Q0_C1").Data!.wasPlayed);
    }

    [Fact]
    public void TheHudButtonOpensTheMenuAndRestartStartsTheLevelAfreshWithTheClockRunning()
    {
        using var flow = new FlowScene(FlowLevels.Many(2));
        flow.StartUp();
        flow.Play("Q0_C0");
        PauseMenu menu = flow.Scene.Menus.Menu;

        flow.Tap(flow.Scene.PauseButton);
        Assert.Equal(MenuPage.Pause, menu.Page);
        flow.Tap(menu.RestartButton!);

        // Restart has to close the menu and unfreeze the clock as well as reset the board, or the
        // fresh level would stand still.
        Assert.Equal(MenuPage.Closed, menu.Page);
        Assert.False(flow.World.Time.IsFrozen);
        Assert.DoesNotContain(flow.Scene.Flow.Level!.dispensers, d => d!.wasPlayed);
        Assert.Equal(0, flow.Scene.Flow.currentLevelIndex);
    }

    [Fact]
    public void EscStepsBackFromASubPageToThePausePageAndThenResumes()
    {
        using var flow = new FlowScene(FlowLevels.Many(2));
        flow.StartUp();
        PauseMenu menu = flow.Scene.Menus.Menu;

        flow.Press(Key.Escape);
        flow.Tap(menu.SettingsButton!);
        Assert.Equal(MenuPage.Settings, menu.Page);
        // The pages replace each other: the pause page is hidden while a sub-page is open and
        // comes back on Esc or the Back button.
        Assert.False(menu.PausePage!.ActiveSelf);
        flow.Press(Key.Escape);
        Assert.Equal(MenuPage.Pause, menu.Page);
        flow.Tap(menu.LevelsButton!);
        Assert.Equal(MenuPage.Levels, menu.Page);
        flow.Tap(flow.Scene.Menus.LevelMap.BackButton!);
        Assert.Equal(MenuPage.Pause, menu.Page);
        flow.Press(Key.Escape);

        Assert.Equal(MenuPage.Closed, menu.Page);
        Assert.False(flow.World.Time.IsFrozen);
    }

    [Fact]
    public void QuitIsAskedForAndThePausedRunKeepsItsProgress()
    {
        using var flow = new FlowScene(FlowLevels.Many(2));
        flow.StartUp();
        AttemptTests.WinTwoColours(flow);

        flow.Press(Key.Escape);
        flow.Tap(flow.Scene.Menus.Menu.QuitButton!);

        // The button only raises a flag, so the scene is still there to be read. The saved values
        // are those of the win before the pause: level index 0 and one win's gold.
        Assert.True(flow.Scene.Menus.Menu.QuitRequested);
        Assert.Equal(0, flow.Saved(ModelManager.LAST_PLAYED_LEVEL));
        Assert.Equal(ModelManager.GOLD_PER_WIN, flow.Saved(ModelManager.GOLD_AMOUNT));
    }
}
