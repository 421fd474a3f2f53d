using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Engine.Input;
using Tidepool.Game.Board;

namespace Tidepool.Game.Tests.Flow;

public class PlayTests
{
    /// <summary>Heads Red (slot 0, 3 of 6) and Blue (slot 2, 5 of 6) once both are played; one blue bubble in the aquarium.</summary>
    private static LevelData RotationLevel() => FlowLevels.Level("rotation", slots: 3, threshold: 12, pushes: 0,
        FlowLevels.Container("Blue", BubbleColor.Blue, 6, "BBBBB"),
        FlowLevels.Container("Green", BubbleColor.Green, 2, "GG"),
        FlowLevels.Container("Red", BubbleColor.Red, 6, "RRRB"));

    [Fact]
    public void TheCollectLoopServesTheNextColourInTurnAndStopsAfterEightIdlePasses()
    {
        using var flow = new FlowScene([RotationLevel()]);
        flow.StartUp();
        flow.Scene.Flow.collectStartDelay = 0f;
        flow.Scene.Flow.instructionDelay = 0f;
        flow.Play("Blue");
        BubbleView blue = flow.Scene.Board.bubbleViews["Red_b3"];
        Engine.Scene.Transform blueSlotParent = flow.View("Blue").slotsParent!;

        // Pass 1 runs in the frame of the tap: it serves red (the lowest colour) and finds nothing.
        flow.Tap("Red");
        Assert.Same(flow.Scene.Emitter.Transform, blue.Transform.Parent);
        Assert.True(flow.Scene.Board.containerViews.ContainsKey("Blue"));

        // Pass 2 serves blue, which collects the bubble, completes and resolves; the rotation starts again. The bubble
        // goes on flying into the leaving container.
        flow.Frame();
        Assert.Same(blueSlotParent, blue.Transform.Parent!.Parent);
        Assert.True(blue.IsFlying);
        Assert.False(flow.Scene.Board.containerViews.ContainsKey("Blue"));

        // Passes 3 to 10 serve red and idle; pass 10 is the eighth idle pass in a row.
        for (int pass = 3; pass < 10; pass++)
        {
            flow.Frame();
            Assert.True(flow.Scene.Flow.IsCollecting, $"stopped at pass {pass}");
        }
        flow.Frame();
        Assert.False(flow.Scene.Flow.IsCollecting);
        flow.RunUntil(() => !blue.IsFlying, 2f, "the landing");
        Assert.Equal(Vector3.Zero, blue.Transform.LocalPosition);
        Assert.True(blue.IsAlive, "the container waited for its last bubble");
    }

    /// <summary>
    /// Won by a collect: each container ejects the other's colour, and the second play's collects complete both.
    /// Every bubble seen flying lands in its slot (none is cut off by its container's exit), its highlight lights up
    /// in flight, and the last container leaves after the win instead of staying under the end screen.
    /// </summary>
    [Fact]
    public void EveryFlightLandsLitAndTheLastContainerLeavesAfterTheWinningCollect()
    {
        using var flow = new FlowScene([FlowLevels.Level("collect win", slots: 2, threshold: 12, pushes: 0,
            FlowLevels.Container("Q0_C0", BubbleColor.Red, 3, "RRB"),
            FlowLevels.Container("Q0_C1", BubbleColor.Blue, 3, "BBR"))]);
        flow.StartUp();
        var flown = new HashSet<BubbleView>();
        var landed = new HashSet<BubbleView>();
        float brightestHighlight = 0f;
        void Watch()
        {
            foreach (BubbleView bubble in flow.Scene.Board.bubbleViews.Values)
            {
                if (!bubble.IsAlive) continue;
                if (bubble.IsFlying)
                {
                    flown.Add(bubble);
                    brightestHighlight = MathF.Max(brightestHighlight, bubble.frontBow!.Alpha);
                }
                else if (flown.Contains(bubble) && bubble.Transform.LocalPosition == Vector3.Zero) landed.Add(bubble);
            }
        }

        flow.Tap("Q0_C0");
        flow.Tap("Q0_C1");
        for (float t = 0f; t < 3f; t += FlowScene.Dt)
        {
            flow.Frame();
            Watch();
        }

        Assert.Equal(Core.Rules.GameCore.GameOverState.Win, flow.Scene.Flow.Core!.State);
        Assert.Equal(2, flown.Count);
        Assert.Equal(flown, landed);
        Assert.True(brightestHighlight > 0.5f, $"the flight highlight peaked at {brightestHighlight}");
        Assert.Empty(flow.World.Roots.SelectMany(root => root.SceneObject.GetBehavioursInChildren<ContainerView>()));
    }

    /// <summary>A bubble that reached the top path before its container collected it flies from the path and stays in its slot.</summary>
    [Fact]
    public void ABubbleCollectedFromTheTopPathStaysInItsSlot()
    {
        using var flow = new FlowScene([FlowLevels.Level("from the path", slots: 3, threshold: 12, pushes: 0,
            FlowLevels.Container("Blue", BubbleColor.Blue, 6, "BBBB"),
            FlowLevels.Container("Green", BubbleColor.Green, 2, "GG"),
            FlowLevels.Container("Red", BubbleColor.Red, 6, "RRRB"))]);
        flow.StartUp();
        flow.Play("Blue");
        flow.Tap("Red");
        BubbleView blue = flow.Scene.Board.bubbleViews["Red_b3"];
        Vector3 onThePath = flow.Scene.Emitter.EvaluateAtRouteS(1f);
        flow.Scene.Emitter.NotifyBubbleCaught(blue, new Vector2(onThePath.X, onThePath.Y));
        Assert.Single(flow.Scene.Emitter.Riders);

        flow.RunUntil(() => blue.Transform.Parent?.Parent == flow.View("Blue").slotsParent, 5f, "the collect");
        Assert.Empty(flow.Scene.Emitter.Riders);
        flow.RunUntil(() => !blue.IsFlying, 2f, "the landing");
        flow.Run(1f);
        Assert.True(blue.Transform.LocalPosition.Length() < 1e-4f, $"the bubble stands at {blue.Transform.LocalPosition} in its slot");
    }

    /// <summary>A scene built later (a second window, the next test on the thread) does not take the first one's bubbles.</summary>
    [Fact]
    public void EjectedBubblesAreKickedByTheFlowsOwnSceneEmitter()
    {
        LevelData Level() => FlowLevels.Level("kick", slots: 2, threshold: 12, pushes: 0, FlowLevels.Container("Q0_C0", BubbleColor.Red, 3, "RRB"));
        using var flow = new FlowScene([Level()]);
        flow.StartUp();
        using var later = new FlowScene([Level()]);
        later.StartUp();

        flow.Tap("Q0_C0");

        Assert.Same(flow.Scene.Emitter.Transform, flow.Scene.Board.bubbleViews["Q0_C0_b2"].Transform.Parent);
        Assert.Equal(0, later.Scene.Emitter.Transform.ChildCount);
    }

    [Fact]
    public void ATapOnAQueuedContainerIsRefusedWithTheIllegalMoveAndAPlayedOneTakesNoTaps()
    {
        using var flow = new FlowScene([FlowLevels.TwoColours()]);
        flow.StartUp();
        flow.Play("Q0_C0");
        int IllegalMoves() => flow.Scene.Sounds.SfxSources.Count(s => s!.IsPlaying && s.Clip!.Name == "IllegalMove");

        flow.Tap("Q0_C2");
        Assert.Equal(1, IllegalMoves());
        Assert.False(flow.Scene.Flow.Level!.queues[0].containers[0].wasPlayed);
        Assert.False(flow.Scene.Flow.IsCollecting);

        flow.Tap("Q0_C0");
        Assert.Equal(1, IllegalMoves());
        Assert.False(flow.Scene.Flow.IsCollecting);
    }

    [Fact]
    public void APlayThatCompletesItsContainerResolvesItWithinTheTap()
    {
        using var flow = new FlowScene([FlowLevels.TwoColours()]);
        flow.StartUp();
        flow.Play("Q0_C0");
        flow.Play("Q0_C1");
        ContainerView last = flow.View("Q0_C2");

        flow.Tap("Q0_C2");

        Assert.False(flow.Scene.Board.containerViews.ContainsKey("Q0_C2"));
        Assert.True(last.IsAlive);
        flow.Run(0.5f);
        Assert.False(last.IsAlive, "the exit animation destroys the container");
    }

    [Fact]
    public void ShortcutsRestartAndForcePushAsTheirButtonsAndDebugKeysChangeLevelOnlyWhenAllowed()
    {
        LevelData pushes = FlowLevels.Level("pushes", slots: 2, threshold: 12, pushes: 2,
            FlowLevels.Container("Q0_C0", BubbleColor.Red, 2, "RB"),
            FlowLevels.Container("Q0_C1", BubbleColor.Blue, 2, "BR"),
            FlowLevels.Container("Q0_C2", BubbleColor.Green, 2, "GG"));
        using var flow = new FlowScene([FlowLevels.TwoColours("first"), FlowLevels.TwoColours("middle"), pushes]);
        flow.StartUp();

        // A player's run: Up and Down, beside the arrow keys of keyboard play, skip nothing.
        flow.Press(Key.Down);
        flow.Press(Key.Up);
        Assert.Equal(0, flow.Scene.Flow.currentLevelIndex);

        flow.Scene.Flow.DebugKeys = true;
        flow.Press(Key.Down);
        Assert.Equal(2, flow.Scene.Flow.currentLevelIndex);
        Assert.Equal("pushes", flow.Scene.Flow.Level!.id);

        flow.Press(Key.F);
        Assert.Equal(1, flow.Scene.Flow.Core!.PushesLeft);
        Assert.Equal("1", flow.Scene.ForcePush.countText!.Text);
        Assert.Equal("Q0_C2", flow.Scene.Flow.Level.dispensers[0]!.id);
        // While the push's collecting runs the button is greyed, and so is its key.
        Assert.False(flow.Scene.ForcePush.button!.Interactable);
        flow.Press(Key.F);
        Assert.Equal(1, flow.Scene.Flow.Core!.PushesLeft);

        ContainerView before = flow.View("Q0_C0");
        flow.Press(Key.R);
        Assert.Equal(2, flow.Scene.Flow.Core!.PushesLeft);
        Assert.False(before.IsAlive);
        Assert.Equal("Q0_C1", flow.Scene.Flow.Level!.dispensers[0]!.id);

        flow.Press(Key.Up);
        Assert.Equal(0, flow.Scene.Flow.currentLevelIndex);
        Assert.Equal("first", flow.Scene.Flow.Level!.id);
        Assert.Equal(4, File.ReadAllLines(flow.AnalyticsFile).Count(l => l.Contains("game_start")));
    }

    [Fact]
    public void RestartingFromTheEndScreenClosesIt()
    {
        using var flow = new FlowScene([FlowLevels.Overflow()]);
        flow.StartUp();
        flow.Tap("Q0_C0");
        Assert.True(flow.Scene.EndScreen.IsOpen);

        flow.Press(Key.R);

        Assert.False(flow.Scene.EndScreen.IsOpen);
        Assert.False(flow.Scene.Flow.IsGameOver);
        Assert.False(flow.Scene.Flow.Level!.dispensers[0]!.wasPlayed);
    }
}
