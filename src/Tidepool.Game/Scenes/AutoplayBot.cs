using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Board;

namespace Tidepool.Game.Scenes;

/// <summary>
/// Plays the dispenser-mode scene by tapping through the engine's input, as a player would: the splash, the
/// tutorial pictures and the end screen's button when they wait for a tap, and otherwise, whenever the board is
/// idle, the dispenser that ejects the fewest bubbles (one that keeps the aquarium within its limit if it can),
/// or the force-push button when nothing is left to play.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>The scene it plays.</summary>
    public DispenserScene? scene;

    /// <summary>Seconds between two taps, so that each tap's animations can be seen.</summary>
    public float thinkTime = 0.35f;

    private float _nextTapAt;

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    protected override void Update()
    {
        if (scene is null || World.Time.Time < _nextTapAt) return;
        if (!TryTap()) return;
        Taps++;
        _nextTapAt = World.Time.Time + thinkTime;
    }

    private bool TryTap()
    {
        DispenserScene s = scene!;
        if (s.EndScreen.IsOpen) return s.EndScreenButton.Interactable && Press(s.EndScreenButton);
        if (s.Tutorial.IsShowing) return Press(s.TutorialButton);
        if (s.Flow.IsWaitingForSplash) return Press(s.SplashButton);
        if (s.Flow.Core is not { State: GameCore.GameOverState.None } core || s.Flow.IsGameOver || s.Flow.IsCollecting) return false;

        if (ChooseDispenser(core, s.Flow.Level) is { } id && s.Board.containerViews.TryGetValue(id, out ContainerView? view) && view.IsAlive)
        {
            World.Input.PressAt(view.Transform.Position);
            return true;
        }
        return core.PushesLeft > 0 && s.ForcePush.IsEnabled && s.ForcePush.button is { } push && Press(push);
    }

    private bool Press(Button button)
    {
        World.Input.Press(World.Ui.CanvasToScreen(Flat(button.Transform.Position)));
        return true;
    }

    /// <summary>The unplayed dispenser that ejects the fewest bubbles, preferring one that keeps the aquarium within its limit.</summary>
    private static string? ChooseDispenser(GameCore core, LevelData? level)
    {
        if (level is null) return null;
        int aquarium = core.GetAquariumSnapshot().Count;
        int limit = Math.Max(0, level.parkingLoseThreshold);
        string? best = null;
        (bool Overflows, int Ejects) bestScore = (true, int.MaxValue);
        foreach (ContainerData? head in core.GetDispensersSnapshot())
        {
            if (head is not { wasPlayed: false, id: not null }) continue;
            int ejects = Ejects(head);
            var score = (aquarium + ejects > limit, ejects);
            if (best is null || score.CompareTo(bestScore) < 0) (best, bestScore) = (head.id, score);
        }
        return best;
    }

    /// <summary>How many bubbles a play would send into the aquarium: every foreign one and any of its own colour beyond its capacity.</summary>
    private static int Ejects(ContainerData head)
    {
        int kept = 0;
        foreach (BubbleData bubble in head.initialBubbles)
            if (bubble.color == head.containerColor && kept < head.capacity) kept++;
        return head.initialBubbles.Count - kept;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
