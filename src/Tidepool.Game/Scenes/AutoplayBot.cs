using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Game.Scenes;

/// <summary>
/// Plays the dispenser-mode scene by tapping through the engine's input, as a player would: the splash, the
/// tutorial pictures and the end screen's button when they wait for a tap, and otherwise, whenever the board is
/// idle, the designers' auto-test policy: a random dispenser whose play keeps the aquarium within its limit; with
/// none such, the force-push button; with no push left, the dispenser that ejects the fewest bubbles. Its random
/// choices come from the world's random source, so a seeded world plays the same game. An attempt at a level it has
/// lost before plays the solver's way instead.
/// </summary>
public sealed class AutoplayBot : AutoplayPlayer<DispenserScene>
{
    private readonly List<string> _safe = new();

    public AutoplayBot()
        : base(thinkTime: 0.35f)
    {
    }

    private protected override bool TryTap(DispenserScene s)
    {
        Retry.Watch(s.Flow);
        if (s.EndScreen.IsOpen) return s.EndScreenButton.Interactable && Press(s.EndScreenButton);
        if (s.Tutorial.IsShowing) return Press(s.TutorialButton);
        if (s.Flow.IsWaitingForSplash) return Press(s.SplashButton);
        if (s.Flow.Core is not { State: GameCore.GameOverState.None } core || s.Flow.IsGameOver || s.Flow.IsCollecting || s.Flow.HasPendingExits) return false;

        bool canPush = core.PushesLeft > 0 && s.ForcePush.IsEnabled && s.ForcePush.button is not null;
        if (Retry.NextMove(s.Flow, World.Log) is { } planned)
            return planned.Kind == SolverMoveKind.Push ? canPush && Press(s.ForcePush.button!) : planned.ContainerId is { } planId && PressContainer(s, planId);
        string? id = ChooseDispenser(core, s.Flow.Level, out bool keepsWithinLimit);
        if (id is not null && (keepsWithinLimit || !canPush) && PressContainer(s, id)) return true;
        return canPush && Press(s.ForcePush.button!);
    }

    /// <summary>
    /// A random unplayed dispenser among those whose play keeps the aquarium within its limit; without one, the
    /// unplayed dispenser that ejects the fewest bubbles (the lowest slot on a tie). Null when every one is played.
    /// </summary>
    private string? ChooseDispenser(GameCore core, LevelData? level, out bool keepsWithinLimit)
    {
        keepsWithinLimit = false;
        if (level is null) return null;
        int aquarium = core.GetAquariumSnapshot().Count;
        int limit = Math.Max(0, level.parkingLoseThreshold);
        _safe.Clear();
        string? fewest = null;
        int fewestEjects = int.MaxValue;
        foreach (ContainerData? head in core.GetDispensersSnapshot())
        {
            if (head is not { wasPlayed: false, id: { } id }) continue;
            int ejects = Ejects(head);
            if (aquarium + ejects <= limit) _safe.Add(id);
            if (ejects < fewestEjects) (fewest, fewestEjects) = (id, ejects);
        }
        if (_safe.Count == 0) return fewest;
        keepsWithinLimit = true;
        return _safe[World.Random.Range(0, _safe.Count)];
    }

    /// <summary>How many bubbles a play would send into the aquarium: every foreign one and any of its own colour beyond its capacity.</summary>
    internal static int Ejects(ContainerData head)
    {
        int kept = 0;
        foreach (BubbleData bubble in head.initialBubbles)
            if (bubble.color == head.containerColor && kept < head.capacity) kept++;
        return head.initialBubbles.Count - kept;
    }
}
