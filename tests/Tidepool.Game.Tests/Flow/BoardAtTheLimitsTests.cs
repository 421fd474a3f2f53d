/*
 * Builds levels at the top of the limits in LevelLimits and checks where the game places them,
 * once for the dispenser scene and once for the parking scene. Widest and Columns make the levels
 * and pass them through LevelValidator; the tests run a scene over them for a second or more of
 * game time. The shared asserts then compare world bounds of the container bodies with the
 * camera's view, and bubble positions with the jar that holds them. They read the views as they
 * stand, so the frames have to be run before an assert is called.
 */
using System.Numerics;
using Tidepool.Art;
using Tidepool.Core.Model;
using Tidepool.Engine;
using Tidepool.Engine.Camera;
using Tidepool.Engine.Rendering;
using Tidepool.Game.Board;

namespace Tidepool.Game.Tests.Flow;

/// <summary>The longest dispenser row, the most queues and the fullest containers that a level may have, as the screen shows them.</summary>
public class BoardAtTheLimitsTests
{
    /// <summary>
    /// Containers made beyond the slots of the row, so that a queue is still waiting once the row
    /// is full.
    /// </summary>
    private const int Queued = 4;

    /// <summary>Every slot of the row taken and every container full to its capacity, none of its own colour (so nothing resolves).</summary>
    private static LevelData Widest(int pushes)
    {
        BubbleColor[] colours = Enum.GetValues<BubbleColor>();
        // Container i takes colour i and its bubbles colour i + 1, both wrapped round the enum:
        // container 0 has colours[0] and is filled with colours[1], and the last colour is filled
        // with the first.
        var containers = Enumerable.Range(0, LevelLimits.MaxDispenserSlots + Queued).Select(i => new ContainerData
        {
            id = $"Q0_C{i}",
            queueId = "Q0",
            containerColor = colours[i % colours.Length],
            capacity = LevelLimits.MaxCapacity,
            initialBubbles = Enumerable.Range(0, LevelLimits.MaxCapacity)
                .Select(b => new BubbleData { id = $"Q0_C{i}_b{b}", color = colours[(i + 1) % colours.Length] }).ToList(),
        });
        LevelData level = FlowLevels.Level("widest", LevelLimits.MaxDispenserSlots, threshold: 1000, pushes, [.. containers]);
        // A level the validator refuses would say nothing about the limits, so the build stops
        // here if any problem is reported.
        Assert.Empty(LevelValidator.Check(level));
        return level;
    }

    /// <summary>
    /// Pushes, width and height: without and with force pushes, each on a 9:16 screen (540 by 960)
    /// and on a 9:19.5 one (540 by 1170).
    /// </summary>
    public static TheoryData<int, int, int> Screens => new()
    {
        { 0, 540, 960 },
        { 2, 540, 960 },
        { 0, 540, 1170 },
        { 2, 540, 1170 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryDispenserStandsInTheWindowAndEveryBubbleInItsContainer(int pushes, int width, int height)
    {
        using var flow = new FlowScene([Widest(pushes)]);
        // The scene already exists, but no frame has run yet, so start-up goes through with this
        // screen size.
        flow.World.Screen = new ScreenSize(width, height);
        flow.StartUp();
        flow.Run(1f);

        AssertRowFitsTheWindow(flow);
        AssertEveryBubbleInItsContainer(flow.Scene.Board);
    }

    /// <summary>A force push moves every container of the shrunk row to another slot: none comes back at another size.</summary>
    [Fact]
    public void AfterAForcePushTheRowStillFitsAtOneSize()
    {
        using var flow = new FlowScene([Widest(pushes: 2)]);
        flow.StartUp();
        flow.Run(1f);
        // The tap below only means something while the button takes it; otherwise the asserts
        // would pass on a row that never moved.
        Assert.True(flow.Scene.ForcePush.IsEnabled);

        flow.Tap(flow.Scene.ForcePush.button!);
        // Time for the pushed containers to reach their new slots before they are measured.
        flow.Run(2f);

        AssertRowFitsTheWindow(flow);
        AssertEveryBubbleInItsContainer(flow.Scene.Board);
    }

    /// <summary>Queues of full containers, as many and as deep as a parking level may have them; the parking mode shows each as a column.</summary>
    private static LevelData Columns(int queues, int depth)
    {
        var level = new LevelData { id = "columns", mode = GameMode.Parking, parkingLoseThreshold = 20 };
        BubbleColor[] colours = Enum.GetValues<BubbleColor>();
        // Each queue has one colour for all its containers, and each container is filled to
        // capacity with red bubbles whatever its own colour.
        for (int q = 0; q < queues; q++)
            level.queues.Add(new QueueData
            {
                id = $"Q{q}",
                containers = [.. Enumerable.Range(0, depth).Select(i => FlowLevels.Container($"Q{q}_C{i}", colours[q % colours.Length],
                    LevelLimits.MaxCapacity, new string('R', LevelLimits.MaxCapacity)))],
            });
        // FlowLevels.Container stamps every container with queue Q0, so each is given the id of
        // the queue that really holds it before the level is validated.
        level.queues.ForEach(queue => queue.containers.ForEach(c => c.queueId = queue.id));
        Assert.Empty(LevelValidator.Check(level));
        return level;
    }

    /// <summary>The most queues, the deepest, and one deep queue alone: every container stands wholly in the window, on screens from 9:16 to 9:19.5.</summary>
    [Theory]
    [InlineData(LevelLimits.MaxQueues, 2, 540, 960)]
    [InlineData(LevelLimits.MaxQueues, 2, 540, 1170)]
    [InlineData(LevelLimits.MaxQueues, LevelLimits.MaxParkingQueueContainers, 540, 960)]
    [InlineData(1, LevelLimits.MaxParkingQueueContainers, 540, 960)]
    [InlineData(1, LevelLimits.MaxParkingQueueContainers, 540, 1170)]
    public void EveryParkingColumnStandsInTheWindowAndEveryBubbleInItsContainer(int queues, int depth, int width, int height)
    {
        using var flow = new ParkingFlowScene([Columns(queues, depth)], screen: new ScreenSize(width, height)).Started();
        flow.Run(1f);

        LevelVisualizer board = flow.Scene.Board;
        // The heads alone form the row, one for each queue in level order, which is expected to
        // run from left to right. With a single queue this still checks the scale and the window.
        AssertSideBySide(flow.Level.queues.Select(q => board.containerViews[q.containers[0].id!]).ToList(), flow.Scene.Camera);
        AssertEveryBubbleInItsContainer(board);
        // The view is centred on the camera, so its lower edge is half its height below: a height
        // of 10 around y = 1 gives -4.
        float bottom = flow.Scene.Camera.Transform.Position.Y - flow.Scene.Camera.ViewSize.Y / 2f;
        Assert.All(board.containerViews.Values, view => Assert.True(view.ContainerBodySprite!.WorldBounds.Min.Y >= bottom,
            $"{view.Data!.id} runs below the window's bottom at {bottom}"));
        // Y grows upwards, so the second container is clear of the head when its top is no higher
        // than the head's bottom. This needs at least two containers in each queue, which the
        // depths given above supply.
        foreach (QueueData queue in flow.Level.queues)
        {
            Bounds2D head = board.containerViews[queue.containers[0].id!].ContainerBodySprite!.WorldBounds;
            Bounds2D next = board.containerViews[queue.containers[1].id!].ContainerBodySprite!.WorldBounds;
            Assert.True(next.Max.Y <= head.Min.Y, $"the second container of {queue.id} overlaps its head");
        }
    }

    private static void AssertRowFitsTheWindow(FlowScene flow)
    {
        LevelVisualizer board = flow.Scene.Board;
        Assert.True(board.DispenserRowScale < 1f, "a row of the most slots closes up");
        // Slot 0 stands at the right.
        List<ContainerView> leftToRight = flow.Scene.Flow.Level!.dispensers.Select(d => flow.View(d!.id!)).Reverse().ToList();
        AssertSideBySide(leftToRight, flow.Scene.Camera);
        // The scale the board reports has to be the one drawn in the world, parents' scales
        // included, to three decimals.
        Assert.All(leftToRight, view => Assert.Equal(board.DispenserContainerScale, view.Transform.LossyScale.X, 3));
    }

    /// <summary>Shrunk alike, within the width of the view, and no two overlapping.</summary>
    private static void AssertSideBySide(IReadOnlyList<ContainerView> leftToRight, OrthographicCamera camera)
    {
        // The first container sets the size that all the others are compared with. The list must
        // not be empty.
        float scale = leftToRight[0].Transform.LossyScale.X;
        Assert.True(scale < 1f, "a row of the most containers shrinks");
        Vector2 half = camera.ViewSize / 2f;
        Vector3 eye = camera.Transform.Position;
        // Null until the first container is passed, since that one has no left neighbour.
        float? rightOfPrevious = null;
        foreach (ContainerView view in leftToRight)
        {
            Assert.Equal(scale, view.Transform.LossyScale.X, 3);
            Bounds2D body = view.ContainerBodySprite!.WorldBounds;
            // The left, right and bottom edges are compared with the camera's position plus or
            // minus half the view; touching an edge still counts as inside.
            Assert.True(body.Min.X >= eye.X - half.X && body.Max.X <= eye.X + half.X && body.Min.Y >= eye.Y - half.Y,
                $"{view.Data!.id} at {body.Min}..{body.Max} is outside the view of {camera.ViewSize}");
            // Order matters here: the list has to come from left to right, or containers that
            // stand well apart would be reported as overlapping.
            if (rightOfPrevious is { } right) Assert.True(body.Min.X >= right, $"{view.Data!.id} overlaps its left neighbour");
            rightOfPrevious = body.Max.X;
        }
    }

    /// <summary>Each bubble drawn wholly inside the glass jar of the container that holds it, however the container is turned or scaled.</summary>
    private static void AssertEveryBubbleInItsContainer(LevelVisualizer board)
    {
        foreach (ContainerView container in board.containerViews.Values)
        {
            Engine.Scene.Transform body = container.Body!;
            float scale = body.LossyScale.X;
            foreach (BubbleData bubble in container.Data!.initialBubbles)
            {
                BubbleView view = board.bubbleViews[bubble.id!];
                Assert.True(view.Transform.IsChildOf(container.Transform), $"{bubble.id} is not in {container.Data.id}");
                // In the body's own space its turn and scale drop out, so the jar can be compared
                // as an upright box of fixed size.
                Vector3 local = body.InverseTransformPoint(view.Transform.Position);
                // The radius is brought into the same space by dividing the bubble's world scale
                // by the body's. With both at 0.5 it is half the painted diameter, just as at full
                // size.
                float radius = BubblePainter.Diameter / 2f * view.Transform.LossyScale.X / scale;
                // Taking absolute values folds the four sides into one, and the radius added gives
                // the farthest reach: a centre at (-0.3, 0.2) with radius 0.1 reaches (0.4, 0.3).
                Vector2 offset = Vector2.Abs(new Vector2(local.X, local.Y) - ContainerGeometry.BodyCentre) + new Vector2(radius);
                Assert.True(offset.X <= ContainerGeometry.BodyHalfSize.X && offset.Y <= ContainerGeometry.BodyHalfSize.Y,
                    $"{bubble.id} reaches {offset} from the middle of {container.Data.id}'s jar");
            }
        }
    }
}
