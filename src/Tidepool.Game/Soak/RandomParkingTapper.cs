using Tidepool.Game.Scenes;

namespace Tidepool.Game.Soak;

/// <summary>Taps a random unplayed head, and now and then the release button while bubbles are parked.</summary>
public sealed class RandomParkingTapper : RandomTapper<ParkingScene>
{
    private const float ReleaseChance = 0.25f;

    protected override bool PressWaitingScreen(ParkingScene scene) => scene.EndScreen.IsOpen && PressEndScreen(scene);

    protected override bool TryTap(ParkingScene scene)
    {
        if (scene.Flow.Level is not { } level || scene.Flow.IsGameOver || scene.Flow.Core is not { } core) return false;
        if (core.GetParkedSnapshot().Count > 0 && World.Random.Value < ReleaseChance) return Press(scene.ReleaseButton);
        return TapRandomUnplayed(level.queues.Select(queue => queue.containers.FirstOrDefault()), scene.Board);
    }
}
