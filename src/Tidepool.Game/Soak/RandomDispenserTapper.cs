using Tidepool.Core.Model;
using Tidepool.Game.Board;
using Tidepool.Game.Scenes;

namespace Tidepool.Game.Soak;

/// <summary>Taps a random unplayed dispenser, and now and then the force-push button.</summary>
public sealed class RandomDispenserTapper : RandomTapper
{
    private const float PushChance = 0.1f;

    public DispenserScene? scene;

    private readonly List<ContainerView> _waiting = new();

    protected override bool PressWaitingScreen()
    {
        DispenserScene s = scene!;
        if (s.EndScreen.IsOpen) return s.EndScreenButton.Interactable && Press(s.EndScreenButton);
        if (s.Tutorial.IsShowing) return Press(s.TutorialButton);
        return s.Flow.IsWaitingForSplash && Press(s.SplashButton);
    }

    protected override bool TryTap()
    {
        DispenserScene s = scene!;
        if (s.Flow.Level is not { } level || s.Flow.IsGameOver) return false;
        if (s.ForcePush.IsEnabled && s.ForcePush.button is { } push && World.Random.Value < PushChance) return Press(push);
        _waiting.Clear();
        foreach (ContainerData? container in level.dispensers)
            if (container is { wasPlayed: false, id: { } id } && s.Board.containerViews.TryGetValue(id, out ContainerView? view) && view.IsAlive)
                _waiting.Add(view);
        return _waiting.Count > 0 && PressAt(_waiting[World.Random.Range(0, _waiting.Count)].Transform);
    }
}
