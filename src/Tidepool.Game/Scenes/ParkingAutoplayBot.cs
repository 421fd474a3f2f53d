using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Board;

namespace Tidepool.Game.Scenes;

/// <summary>
/// Plays the parking scene by tapping through the engine's input, as a player would: the result banner once it takes
/// a tap, the release button when one more parked bubble would lose (or nothing is left to play), and otherwise,
/// whenever no collect is running and no rider is on its way, the unplayed head that ejects the fewest bubbles.
/// </summary>
public sealed class ParkingAutoplayBot : Behaviour
{
    /// <summary>The scene it plays.</summary>
    public ParkingScene? scene;

    /// <summary>Seconds between two taps, so that each tap's animations can be seen.</summary>
    public float thinkTime = 0.6f;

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
        ParkingScene s = scene!;
        if (s.Result.IsOpen) return s.Result.IsReady && Press(s.ResultButton);
        if (s.Flow.Core is not { State: GameCore_PARK.GameOverState.None } core || s.Flow.Level is not { } level) return false;
        if (s.Flow.IsCollecting || AnyRiderMoving(s.Emitter)) return false;

        int parked = core.GetParkedSnapshot().Count;
        string? head = ChooseHead(level);
        if (parked > 0 && (head is null || parked >= Math.Max(0, level.parkingLoseThreshold))) return Press(s.ReleaseButton);
        if (head is null || !s.Board.containerViews.TryGetValue(head, out ContainerView? view) || !view.IsAlive) return false;
        World.Input.PressAt(view.Transform.Position);
        return true;
    }

    private bool Press(Button button)
    {
        Vector3 p = button.Transform.Position;
        World.Input.Press(World.Ui.CanvasToScreen(new Vector2(p.X, p.Y)));
        return true;
    }

    private static bool AnyRiderMoving(BubbleEmitter emitter)
    {
        foreach (BubbleEmitter.Rider rider in emitter.Riders)
            if (!rider.parked) return true;
        return false;
    }

    /// <summary>The unplayed head that would eject the fewest bubbles; the first in queue order among equals.</summary>
    private static string? ChooseHead(LevelData level)
    {
        string? best = null;
        int fewest = int.MaxValue;
        foreach (QueueData queue in level.queues)
        {
            if (queue.containers is not [{ wasPlayed: false, id: { } id } head, ..]) continue;
            int ejects = AutoplayBot.Ejects(head);
            if (ejects >= fewest) continue;
            (best, fewest) = (id, ejects);
        }
        return best;
    }
}
