using Tidepool.Core.Model;
using Tidepool.Game.Board;
using Tidepool.Game.Scenes;

namespace Tidepool.Game.Soak;

/// <summary>Taps a random unplayed head, and now and then the release button while bubbles are parked.</summary>
public sealed class RandomParkingTapper : RandomTapper
{
    private const float ReleaseChance = 0.25f;

    public ParkingScene? scene;

    private readonly List<ContainerView> _waiting = new();

    protected override bool PressWaitingScreen()
    {
        ParkingScene s = scene!;
        return s.Result.IsOpen && s.Result.IsReady && Press(s.ResultButton);
    }

    protected override bool TryTap()
    {
        ParkingScene s = scene!;
        if (s.Flow.Level is not { } level || s.Flow.gameOver || s.Flow.Core is not { } core) return false;
        if (core.GetParkedSnapshot().Count > 0 && World.Random.Value < ReleaseChance) return Press(s.ReleaseButton);
        _waiting.Clear();
        foreach (QueueData queue in level.queues)
            if (queue.containers is [{ wasPlayed: false, id: { } id }, ..] && s.Board.containerViews.TryGetValue(id, out ContainerView? view) && view.IsAlive)
                _waiting.Add(view);
        return _waiting.Count > 0 && PressAt(_waiting[World.Random.Range(0, _waiting.Count)].Transform);
    }
}
