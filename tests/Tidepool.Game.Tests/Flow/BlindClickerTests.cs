using Tidepool.Core.Design.Difficulty;
using Tidepool.Core.Model;
using Tidepool.Game.Board;

namespace Tidepool.Game.Tests.Flow;

/// <summary>
/// The blind clicker through the real game flow, taps and all: the leftmost container it can play as the screen shows
/// it (the queue heads in queue order in parking), and the push or release button only when no container can be
/// played. From level index 3 on, every shipped level must beat it, and the game agrees with the measure the tools print.
/// </summary>
public class BlindClickerTests
{
    private const int LessonsOver = 3;

    private static IReadOnlyList<LevelData> Shipped(string mode) =>
        [.. Directory.GetFiles(Path.Combine(Path.GetDirectoryName(ParkingFlowScene.ShippedLevels)!, mode), "*.json").Order(StringComparer.Ordinal).Select(LevelFile.ReadFile)];

    private static PlayOutcome Measured(LevelData level) =>
        DifficultyMeasures.Of(level, level.mode ?? GameModes.Unnamed, new DifficultySettings(Runs: 0, Seed: 1, SolveBudget: TimeSpan.FromSeconds(10))).Players.Blind;

    [Fact]
    public void The_blind_clicker_loses_dispenser_level_3_as_the_game_plays_it()
    {
        IReadOnlyList<LevelData> levels = Shipped("dispenser");
        using var flow = new FlowScene(levels, startLevel: LessonsOver);
        flow.StartUp();
        flow.RunUntil(() => flow.Scene.Flow.IsWaitingForSplash || flow.Scene.Tutorial.IsShowing || flow.Scene.Flow.Core is not null, 10f, "the level");
        if (flow.Scene.Flow.IsWaitingForSplash) flow.Tap(flow.Scene.SplashButton);
        flow.Run(1f);
        if (flow.Scene.Tutorial.IsShowing) flow.Tap(flow.Scene.TutorialButton);
        flow.RunUntil(() => flow.Scene.Flow.Core is not null && !flow.Scene.Tutorial.IsShowing, 10f, "the level");

        int moves = 0;
        while (!flow.Scene.Flow.IsGameOver && moves < 500)
        {
            SettleDispenser(flow);
            if (flow.Scene.Flow.IsGameOver) break;
            string? leftmost = flow.Scene.Flow.Core!.GetDispensersSnapshot()
                .Where(head => head is { wasPlayed: false })
                .Select(head => flow.View(head!.id!))
                .OrderBy(view => view.Transform.Position.X)
                .FirstOrDefault()?.Data?.id;
            if (leftmost is not null) flow.Tap(leftmost);
            else flow.Tap(flow.Scene.ForcePush.button!);
            moves++;
        }

        Assert.Contains(flow.Lines, line => line.StartsWith("GAME OVER: Lose", StringComparison.Ordinal));
        Assert.Equal(new PlayOutcome(false, moves), Measured(levels[LessonsOver]));
    }

    [Fact]
    public void The_blind_clicker_loses_parking_level_3_as_the_game_plays_it()
    {
        IReadOnlyList<LevelData> levels = Shipped("parking");
        using var park = new ParkingFlowScene(levels, startLevel: LessonsOver).Started();

        int moves = 0;
        while (!park.Scene.Flow.gameOver && moves < 500)
        {
            SettleParking(park);
            if (park.Scene.Flow.gameOver) break;
            string? head = park.Level.queues.Select(queue => queue.containers.FirstOrDefault()).FirstOrDefault(c => c is { wasPlayed: false })?.id;
            if (head is not null) park.Tap(head);
            else park.Tap(park.Scene.ReleaseButton);
            moves++;
        }

        Assert.Contains(park.Lines, line => line.StartsWith("GAME OVER: Lose", StringComparison.Ordinal));
        Assert.Equal(new PlayOutcome(false, moves), Measured(levels[LessonsOver]));
    }

    /// <summary>Waits until the board is still: the collect loop, which starts a moment after a play, done and the full containers gone.</summary>
    private static void SettleDispenser(FlowScene flow)
    {
        bool Still() => flow.Scene.Flow.IsGameOver || (!flow.Scene.Flow.IsCollecting && !flow.Scene.Flow.HasPendingExits);
        flow.RunUntil(Still, 20f, "an idle board");
        flow.Run(1f);
        flow.RunUntil(Still, 20f, "an idle board");
    }

    /// <summary>Waits until the board is still: collects done, containers gone, and the bubbles that rise parked (they float up for a while first).</summary>
    private static void SettleParking(ParkingFlowScene park)
    {
        bool Still() => park.Scene.Flow.gameOver
            || (!park.Scene.Flow.IsCollecting && !park.Scene.Flow.HasPendingExits && !park.Scene.Emitter.Riders.Any(rider => rider.speed > 0f));
        park.RunUntil(Still, 20f, "an idle board");
        park.Run(3f);
        park.RunUntil(Still, 20f, "an idle board");
    }
}
