using Tidepool.Game.Scenes;

namespace Tidepool.Game.Soak;

/// <summary>Taps a random unplayed head, and now and then the release button while bubbles are parked.</summary>
public sealed class RandomParkingTapper : RandomTapper
{
    private const float ReleaseChance = 0.25f;

    public ParkingScene? scene;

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
        return TapRandomUnplayed(level.queues.Select(queue => queue.containers.FirstOrDefault()), s.Board);
    }
}
