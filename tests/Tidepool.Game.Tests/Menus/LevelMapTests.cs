/*
 * Checks the level map reached from the pause menu: which levels it shows as won, current or
 * locked, how its pages turn, and what a tap on a tile does. OpenMap starts a scene with saved
 * progress and opens the map by Esc and the Levels button. A tap on an open tile closes the menu
 * and starts that level, while a tap on a locked one keeps the page up and shows a message. The
 * parking mode is run through the same panel with its own saved progress.
 */
using Tidepool.Core.Model;
using Tidepool.Engine.Input;
using Tidepool.Game.Flow;
using Tidepool.Game.Menus;
using Tidepool.Game.Tests.Flow;

namespace Tidepool.Game.Tests.Menus;

public class LevelMapTests
{
    /// <summary>
    /// Levels count from zero here and from one on the tiles, so lastWon: 2 means that levels 1 to
    /// 3 are won. The scene is handed back running with the map open, and the caller has to dispose
    /// of it.
    /// </summary>
    private static (FlowScene Flow, LevelMapPanel Map) OpenMap(int levels, int lastWon, int startLevel = -1)
    {
        var flow = new FlowScene(FlowLevels.Many(levels), new Dictionary<string, int> { [ModelManager.LAST_PLAYED_LEVEL] = lastWon }, startLevel: startLevel);
        flow.StartUp();
        flow.Press(Key.Escape);
        flow.Tap(flow.Scene.Menus.Menu.LevelsButton!);
        return (flow, flow.Scene.Menus.LevelMap);
    }

    [Fact]
    public void EveryLevelShowsWhetherItIsWonNextOrLockedAndALockedOneSaysWhichLevelOpensIt()
    {
        (FlowScene flow, LevelMapPanel map) = OpenMap(levels: 6, lastWon: 2);
        using FlowScene _ = flow;

        Assert.Equal(["1", "2", "3", "4", "5", "6"], map.Tiles.Where(t => t.Button.SceneObject.ActiveSelf).Select(t => t.Number.Text));
        // With index 2 won last, indices 0 to 2 are won, 3 is the current level, and 4 and 5 are
        // locked.
        Assert.Equal([LevelState.Won, LevelState.Won, LevelState.Won, LevelState.Current, LevelState.Locked, LevelState.Locked],
            Enumerable.Range(0, 6).Select(map.StateOf));
        Assert.Equal([LevelMapPanel.WonColour, LevelMapPanel.CurrentColour, LevelMapPanel.LockedColour],
            new[] { 0, 3, 4 }.Select(i => map.Tiles[i].Face.Color));

        // Tile 4 carries the number 5. The message names the current level, index 3, by its number
        // on the tile, 4.
        flow.Tap(map.Tiles[4].Button);
        Assert.Equal(MenuPage.Levels, flow.Scene.Menus.Menu.Page);
        // Not a silent refusal: the tile shakes, on the wall clock of the frozen game, and the line says why.
        Assert.Equal("Win level 4 to open it", map.Notice!.Text!.Text);
        Assert.True(map.Notice.IsShowing);
        Assert.True(map.IsShaking(map.Tiles[4]));
        flow.Frame();
        Assert.NotEqual(0f, map.Tiles[4].Face.Transform.LocalEulerAngles.Z);
        // The shake has to end by itself and leave the tile upright, with its angle back at
        // exactly zero.
        flow.Run(LevelMapPanel.ShakeTime + 0.1f);
        Assert.False(map.IsShaking(map.Tiles[4]));
        Assert.Equal(0f, map.Tiles[4].Face.Transform.LocalEulerAngles.Z);

        // A won level can be picked again. Picking it must also unfreeze the clock, or the level
        // would start with nothing moving.
        flow.Tap(map.Tiles[1].Button);
        Assert.Equal(MenuPage.Closed, flow.Scene.Menus.Menu.Page);
        Assert.False(flow.World.Time.IsFrozen);
        Assert.Equal(1, flow.Scene.Flow.currentLevelIndex);
        Assert.Equal("L1", flow.Scene.Flow.Level!.id);
        Assert.False(flow.Scene.Splash.ActiveSelf);
    }

    [Fact]
    public void ALockedLevelsMessageCoversNothingOnThePageInEitherMode()
    {
        using (var flow = new FlowScene(FlowLevels.Many(6)))
        {
            flow.StartUp();
            AssertTheLockedMessageCoversNothing(flow);
        }
        // The parking HUD's message line stands at the top, where the page has its title.
        using var park = new ParkingFlowScene(Enumerable.Range(0, 6).Select(i => ParkingLevels.Parse("A:R/2=RB | B:B/2=BR", id: $"P{i}"))).Started();
        AssertTheLockedMessageCoversNothing(park);
    }

    private static void AssertTheLockedMessageCoversNothing<TScene>(SceneDriver<TScene> scene)
        where TScene : Scenes.ModeScene
    {
        scene.Press(Key.Escape);
        scene.Tap(scene.Scene.Menus.Menu.LevelsButton!);
        LevelMapPanel map = scene.Scene.Menus.LevelMap;
        // Neither scene has saved progress, so level 1 is the current one and tile 3 is locked.
        // The message names level 1, the one to win now, and not level 3 just before the tapped
        // tile.
        scene.Tap(map.Tiles[3].Button);

        Notice line = map.Notice!;
        Assert.True(line.IsShowing);
        Assert.Equal("Win level 1 to open it", line.Text!.Text);
        var rect = SceneLayoutTests.CanvasRect(line.Box!.Transform.Find("Panel")!.SceneObject);
        // The message's own widgets are left out of the comparison, since its panel would
        // otherwise count as covering itself or its text.
        var ownParts = line.Box.GetBehavioursInChildren<Engine.Ui.Widget>().ToHashSet();
        foreach (Engine.Ui.Widget widget in map.SceneObject.GetBehavioursInChildren<Engine.Ui.Widget>().Where(w => !ownParts.Contains(w)))
            Assert.False(SceneLayoutTests.Overlap(rect, SceneLayoutTests.CanvasRect(widget.SceneObject)), $"the message line over {widget.SceneObject.Name}");
    }

    [Fact]
    public void PagesTurnAndPastTheCatalogueTheMapGrowsWithTheFurthestLevelReached()
    {
        (FlowScene flow, LevelMapPanel map) = OpenMap(levels: 20, lastWon: 24);
        using FlowScene _ = flow;

        // A page holds 20 tiles and the map opens on the one with the current level. Index 24 won
        // makes index 25 current, which is level 26, so the second page runs from 21 to 26
        // although the catalogue has only 20 levels.
        Assert.Equal(20, map.FirstShown);
        Assert.Equal("LEVELS 21-26", map.PageText!.Text);
        Assert.False(map.NextPage!.SceneObject.ActiveSelf);
        flow.Tap(map.PreviousPage!);
        Assert.Equal(0, map.FirstShown);
        Assert.False(map.PreviousPage!.SceneObject.ActiveSelf);
        Assert.Equal("LEVELS 1-20", map.PageText!.Text);
    }

    [Fact]
    public void APickedLevelLeavesTheEndScreenAndWinningItAgainPaysNothing()
    {
        using var flow = new FlowScene(FlowLevels.Many(3));
        flow.StartUp();
        AttemptTests.WinTwoColours(flow);
        Assert.True(flow.Scene.EndScreen.IsOpen);

        flow.Press(Key.Escape);
        flow.Tap(flow.Scene.Menus.Menu.LevelsButton!);
        flow.Tap(flow.Scene.Menus.LevelMap.Tiles[0].Button);

        Assert.False(flow.Scene.EndScreen.IsOpen);
        Assert.Equal(0, flow.Scene.Flow.currentLevelIndex);
        // The first win has already paid. After the second, the saved gold must still equal one
        // win's worth and the progress must still be index 0.
        AttemptTests.WinTwoColours(flow);
        Assert.Equal(0, flow.Saved(ModelManager.LAST_PLAYED_LEVEL));
        Assert.Equal(ModelManager.GOLD_PER_WIN, flow.Saved(ModelManager.GOLD_AMOUNT));
    }

    [Fact]
    public void TheParkingModeHasItsOwnMapOverItsOwnProgress()
    {
        // The two modes' progress is set far apart on purpose: if the map read the other mode's
        // 30, its four levels would all show as won.
        using var park = new ParkingFlowScene(Enumerable.Range(0, 4).Select(i => ParkingLevels.Parse("X:R/1=R", id: $"P{i}")), startLevel: -1,
            progress: new Dictionary<string, int> { [PlayerProgress.ParkingLastPlayedLevelKey] = 1, [PlayerProgress.LAST_PLAYED_LEVEL] = 30 });
        park.Started();
        park.World.Input.PressKey(Key.Escape);
        park.Frame();
        park.Tap(park.Scene.Menus.Menu.LevelsButton!);
        LevelMapPanel map = park.Scene.Menus.LevelMap;

        Assert.Equal([LevelState.Won, LevelState.Won, LevelState.Current, LevelState.Locked], Enumerable.Range(0, 4).Select(map.StateOf));
        park.Tap(map.Tiles[0].Button);

        Assert.Equal("P0", park.Level.id);
        Assert.False(park.World.Time.IsFrozen);
    }
}
