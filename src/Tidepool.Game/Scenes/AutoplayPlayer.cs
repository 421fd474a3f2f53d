using Tidepool.Game.Board;

namespace Tidepool.Game.Scenes;

/// <summary>
/// A bot that plays its scene at a watcher's pace: a tap, then a pause, and none behind the pause menu. An attempt at a
/// level it has lost before follows the solver's way (<see cref="Retry"/>).
/// </summary>
public abstract class AutoplayPlayer<TScene> : TapPlayer<TScene>
    where TScene : ModeScene
{
    /// <summary>Seconds between two taps, so that each tap's animations can be seen.</summary>
    public float ThinkTime;

    private float _nextTapAt;

    private protected AutoplayPlayer(float thinkTime) => this.ThinkTime = thinkTime;

    /// <summary>The solver's way through a level lost before.</summary>
    internal RetryWay Retry { get; } = new();

    protected override void Update()
    {
        if (Scene is null || World.Time.IsFrozen || World.Time.Time < _nextTapAt || !TryTap(Scene)) return;
        CountTap();
        _nextTapAt = World.Time.Time + ThinkTime;
    }

    /// <summary>Taps what the bot's policy picks now; false while it waits.</summary>
    private protected abstract bool TryTap(TScene s);

    /// <summary>Taps the container with this id where the board shows it; false when it has no live view.</summary>
    private protected bool PressContainer(TScene s, string id) =>
        s.Board.containerViews.TryGetValue(id, out ContainerView? view) && view.IsAlive && PressAt(view.Transform);
}
