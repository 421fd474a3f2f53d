/*
 * Checks the line with the level's name in both game modes: it appears under the title as play
 * starts, is gone after five seconds, and stays hidden for a level without a name. Named puts a
 * name on a ready-made level, the scene is started and given a frame, and AssertNameShownThenGone
 * makes the shared checks. The caller passes in the run that lets time go by, so the helper works
 * with either scene driver.
 */
using Tidepool.Core.Model;
using Tidepool.Game.Hud;
using Tidepool.Game.Scenes;
using Tidepool.Game.Tests.Flow;

namespace Tidepool.Game.Tests.Hud;

public class LevelNameTests
{
    private static LevelData Named(LevelData level, string? name)
    {
        level.name = name;
        return level;
    }

    /// <summary>The name stands under the title, shows at the start and is gone a few seconds later; a level without a name shows none.</summary>
    private static void AssertNameShownThenGone(ModeScene scene, Engine.Ui.Label title, Action run, string expected)
    {
        LevelNameView name = scene.LevelName;
        Assert.True(name.IsShowing, "the name shows as the level starts");
        Assert.Equal(expected, name.Text!.Text);
        Assert.True(name.Transform.Position.Y < title.Transform.Position.Y, "the name stands under the title");
        run();
        Assert.False(name.IsShowing, "the name is gone after a while");
    }

    [Fact]
    public void BothModesShowTheLevelsNameUnderTheTitleAtTheStartOfTheLevel()
    {
        using (var flow = new FlowScene([Named(FlowLevels.TwoColours("L0"), "Sunny Side")]))
        {
            flow.StartUp();
            flow.Frame();
            AssertNameShownThenGone(flow.Scene, flow.Scene.Hud.levelText!, () => flow.Run(5f), "Sunny Side");
        }
        // The spaces around the name are part of the case: the view has to show "Two Lanes",
        // trimmed at both ends.
        using (var park = new ParkingFlowScene([Named(ParkingLevels.Parse("A:R/1=R"), " Two Lanes ")]).Started())
        {
            park.Frame();
            AssertNameShownThenGone(park.Scene, park.Scene.LevelTitle, () => park.Run(5f), "Two Lanes");
        }
    }

    [Fact]
    public void ALevelWithoutANameShowsNone()
    {
        using var park = new ParkingFlowScene([Named(ParkingLevels.Parse("A:R/1=R"), null)]).Started();
        park.Frame();
        Assert.False(park.Scene.LevelName.IsShowing);
    }
}
