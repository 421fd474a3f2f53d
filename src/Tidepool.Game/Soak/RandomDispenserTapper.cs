/*
 * Plays the dispenser scene with random taps, one method answering the screen that is up and the
 * other making a move on the board.
 */
using Tidepool.Game.Scenes;

namespace Tidepool.Game.Soak;

/// <summary>Taps a random unplayed dispenser, and now and then the force-push button.</summary>
public sealed class RandomDispenserTapper : RandomTapper<DispenserScene>
{
    private const float PushChance = 0.1f;

    protected override bool PressWaitingScreen(DispenserScene scene)
    {
        if (scene.EndScreen.IsOpen) return PressEndScreen(scene);
        if (scene.Tutorial.IsShowing) return Press(scene.TutorialButton);
        // The splash is pressed only while the flow waits for it; otherwise the result is false.
        return scene.Flow.IsWaitingForSplash && Press(scene.SplashButton);
    }

    protected override bool TryTap(DispenserScene scene)
    {
        if (scene.Flow.Level is not { } level || scene.Flow.IsGameOver) return false;
        // The draw comes last, so a disabled push uses up no random number; 0.07 pushes, 0.4 goes
        // on to the dispensers.
        if (scene.ForcePush.IsEnabled && scene.ForcePush.button is { } push && World.Random.Value < PushChance) return Press(push);
        return TapRandomUnplayed(level.dispensers, scene.Board);
    }
}
