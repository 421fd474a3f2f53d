/*
 * Lets the bot play two hundred attempts with the flow's delays set to zero, then checks that
 * finished attempts left nothing behind. The loop runs frame by frame, counting an attempt when
 * the game-over flag rises and using the debug key to leave a level lost twice. Afterwards root
 * objects, tweens, routines and error lines are held to their limits, and the container and bubble
 * views in the scene are matched by identity against the current level's records.
 */
using Tidepool.Core.Model;
using Tidepool.Engine.Input;
using Tidepool.Engine.Scene;
using Tidepool.Game.Board;

namespace Tidepool.Game.Tests.Flow;

public class SoakTests
{
    private const int Attempts = 200;

    /// <summary>Levels the bot wins (with a force push, with hidden containers) and levels it loses.</summary>
    private static LevelData[] Levels() =>
    [
        FlowLevels.TwoColours("win"),
        FlowLevels.Level("push", slots: 1, threshold: 12, pushes: 1,
            FlowLevels.Container("Q0_C0", BubbleColor.Red, 2, "RG"),
            FlowLevels.Container("Q0_C1", BubbleColor.Green, 2, "GR")),
        FlowLevels.Level("hidden", slots: 2, threshold: 12, pushes: 0,
            FlowLevels.Container("Q0_C0", BubbleColor.Red, 3, "RRB", hidden: true),
            FlowLevels.Container("Q0_C1", BubbleColor.Blue, 3, "BBR"),
            FlowLevels.Container("Q0_C2", BubbleColor.Yellow, 3, "YYY", hidden: true)),
        FlowLevels.Overflow(),
        FlowLevels.NoMoves(),
    ];

    [Fact]
    public void TwoHundredAttemptsWithNoWaitingLeaveNothingOfEarlierAttemptsBehind()
    {
        using var flow = new FlowScene(Levels(), autoplay: true);
        flow.Scene.Flow.DebugKeys = true;
        flow.Scene.Flow.collectStartDelay = 0f;
        flow.Scene.Flow.instructionDelay = 0f;
        flow.Scene.Flow.bubblePullTime = 0f;
        flow.Scene.Flow.queueContractTime = 0f;
        flow.Scene.Bot!.ThinkTime = 0f;

        flow.StartUp();
        int roots = flow.World.Roots.Count;
        int attempts = 0, losses = 0, skipped = 0, tutorials = 0;
        int lastLossLevel = -1;
        for (int frame = 0; attempts < Attempts; frame++)
        {
            // Ends a run that has stalled, which would otherwise loop for ever.
            Assert.True(frame < 400_000, $"only {attempts} attempts after {frame} frames");
            // The flags are read before the frame and again after it, so an attempt is counted on
            // the one frame where game over begins, however long the flag then stays up.
            bool wasOver = flow.Scene.Flow.IsGameOver;
            bool wasTutorial = flow.Scene.Tutorial.IsShowing;
            flow.Frame();
            if (!wasTutorial && flow.Scene.Tutorial.IsShowing) tutorials++;
            if (!wasOver && flow.Scene.Flow.IsGameOver)
            {
                attempts++;
                if (flow.Scene.Flow.Core!.State != Core.Rules.GameCore.GameOverState.Lose) continue;
                losses++;
                // A level lost twice in a row is left with the debug key, so the run moves on.
                if (lastLossLevel == flow.Scene.Flow.currentLevelIndex)
                {
                    flow.Press(Key.Up);
                    skipped++;
                    lastLossLevel = -1;
                    AssertOnlyTheCurrentAttemptIsOnTheBoard(flow);
                }
                else lastLossLevel = flow.Scene.Flow.currentLevelIndex;
            }
        }

        Assert.InRange(losses, 20, Attempts - 20);
        Assert.True(skipped > 0);
        Assert.True(tutorials > 0, "the run reached an unlock");
        // The loop stops on a game-over frame. The counts below are meant for a fresh attempt, so
        // one has to be under way first.
        flow.RunUntil(() => flow.Scene.Flow is { IsGameOver: false, Core: not null } && !flow.Scene.EndScreen.IsOpen && !flow.Scene.Tutorial.IsShowing,
            10f, "the next attempt");
        AssertOnlyTheCurrentAttemptIsOnTheBoard(flow);
        Assert.Equal(roots, flow.World.Roots.Count);
        // The limit leaves room for the running attempt's animations, yet two tweens left by each
        // of 200 attempts would make 400 and fail.
        Assert.InRange(flow.World.Tweens.ActiveCount, 0, 300);
        Assert.InRange(flow.World.Routines.RunningCount, 0, 10);
        Assert.DoesNotContain(flow.LogLines.Entries, e => e.Level == Core.Diagnostics.LogLevel.Error);
    }

    /// <summary>Every container and bubble view in the scene belongs to the level copy of the current attempt.</summary>
    private static void AssertOnlyTheCurrentAttemptIsOnTheBoard(FlowScene flow)
    {
        LevelData level = flow.Scene.Flow.Level!;
        // Records are compared by reference because a retry of the same level carries the same
        // ids, which could not tell old records from new.
        var records = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (ContainerData container in level.queues[0].containers.Concat(level.dispensers.OfType<ContainerData>()))
        {
            records.Add(container);
            foreach (BubbleData bubble in container.initialBubbles) records.Add(bubble);
        }
        foreach (Transform root in flow.World.Roots)
        {
            foreach (ContainerView view in root.SceneObject.GetBehavioursInChildren<ContainerView>(includeInactive: true))
                Assert.True(records.Contains(view.Data!), $"container {view.Data!.id} of an earlier attempt is still in the scene");
            foreach (BubbleView view in root.SceneObject.GetBehavioursInChildren<BubbleView>(includeInactive: true))
                Assert.True(records.Contains(view.Data!), $"bubble {view.Data!.id} of an earlier attempt is still in the scene");
        }
    }
}
