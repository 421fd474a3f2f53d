namespace Tidepool.Game.Scenes;

/// <summary>A bot that plays its scene at a watcher's pace: a tap, then a pause, and none behind the pause menu.</summary>
public abstract class AutoplayPlayer<TScene> : TapPlayer<TScene>
    where TScene : ModeScene
{
    /// <summary>Seconds between two taps, so that each tap's animations can be seen.</summary>
    public float ThinkTime;

    private float _nextTapAt;

    private protected AutoplayPlayer(float thinkTime) => this.ThinkTime = thinkTime;

    protected override void Update()
    {
        if (Scene is null || World.Time.IsFrozen || World.Time.Time < _nextTapAt || !TryTap(Scene)) return;
        CountTap();
        _nextTapAt = World.Time.Time + ThinkTime;
    }

    /// <summary>Taps what the bot's policy picks now; false while it waits.</summary>
    private protected abstract bool TryTap(TScene s);
}
