using Tidepool.Game.Flow;
using Tidepool.Game.Tests.Board;
using Tidepool.Game.Tests.Flow;

namespace Tidepool.Game.Tests.Hud;

public class SceneFeedbackTests
{
    /// <summary>
    /// Two scenes side by side: everything played in the first (the board's taps and landings, the end screen, its
    /// coins, the tutorial picture) sounds through the first scene's own sound pool, although the second one was built
    /// after it, and nothing sounds in the second.
    /// </summary>
    [Fact]
    public void EachSceneSoundsItsFeedbackThroughItsOwnSoundsAlone()
    {
        var atLevelThree = new Dictionary<string, int> { [ModelManager.LAST_PLAYED_LEVEL] = 1 };
        using var played = new FlowScene(FlowLevels.Many(4), atLevelThree);
        using var idle = new FlowScene(FlowLevels.Many(4), atLevelThree);
        var heard = new RecordingAudio();
        var unheard = new RecordingAudio();
        played.World.Audio.Backend = heard;
        idle.World.Audio.Backend = unheard;
        played.StartUp();
        played.Tap(played.Scene.SplashButton);

        AttemptTests.WinTwoColours(played);
        played.PlayUntilEndScreenReady();
        // The button takes taps once the last coin has left; they have all landed a flight later.
        played.Run(1.2f);
        played.Tap(played.Scene.EndScreenButton);
        Assert.True(played.Scene.Tutorial.IsShowing);

        List<string> clips = heard.Started.Select(start => start.Clip).ToList();
        Assert.Contains("ContainerPlayed", clips);
        Assert.Contains("BubbleArrived", clips);
        Assert.Contains("LevelComplete", clips);
        Assert.Equal(ModelManager.GOLD_PER_WIN, clips.Count(clip => clip == "CoinBalance"));
        Assert.Equal("UnlockedAchieved", clips[^1]);
        Assert.Empty(unheard.Started);
    }
}
