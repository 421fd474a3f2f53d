using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Engine;
using Tidepool.Engine.Rendering;
using Tidepool.Game.Art;
using Tidepool.Game.Board;

namespace Tidepool.Game.Tests.Flow;

/// <summary>The largest dispenser row and the fullest containers that a level may have, as the screen shows them.</summary>
public class BoardAtTheLimitsTests
{
    private const int Queued = 4;

    /// <summary>Every slot of the row taken and every container full to its capacity, none of its own colour (so nothing resolves).</summary>
    private static LevelData Widest(int pushes)
    {
        BubbleColor[] colours = Enum.GetValues<BubbleColor>();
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
        Assert.Empty(LevelValidator.Check(level));
        return level;
    }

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
        flow.World.Screen = new ScreenSize(width, height);
        flow.StartUp();
        flow.Run(1f);

        AssertRowFitsTheWindow(flow);
        AssertEveryBubbleInItsContainer(flow);
    }

    /// <summary>A force push moves every container of the shrunk row to another slot: none comes back at another size.</summary>
    [Fact]
    public void AfterAForcePushTheRowStillFitsAtOneSize()
    {
        using var flow = new FlowScene([Widest(pushes: 2)]);
        flow.StartUp();
        flow.Run(1f);
        Assert.True(flow.Scene.ForcePush.IsEnabled);

        flow.Tap(flow.Scene.ForcePush.button!);
        flow.Run(2f);

        AssertRowFitsTheWindow(flow);
        AssertEveryBubbleInItsContainer(flow);
    }

    private static void AssertRowFitsTheWindow(FlowScene flow)
    {
        LevelVisualizer board = flow.Scene.Board;
        Assert.True(board.DispenserRowScale < 1f, "a row of the most slots closes up");
        Vector2 half = flow.Scene.Camera.ViewSize / 2f;
        Vector3 eye = flow.Scene.Camera.Transform.Position;
        float? leftOfPrevious = null;
        foreach (ContainerData? data in flow.Scene.Flow.Level!.dispensers)
        {
            ContainerView view = flow.View(data!.id!);
            Assert.Equal(board.DispenserContainerScale, view.Transform.LossyScale.X, 3);
            Bounds2D body = view.ContainerBodySprite!.WorldBounds;
            Assert.True(body.Min.X >= eye.X - half.X && body.Max.X <= eye.X + half.X && body.Min.Y >= eye.Y - half.Y,
                $"{data.id} at {body.Min}..{body.Max} is outside the view of {flow.Scene.Camera.ViewSize}");
            // Slot 0 stands at the right and the slots run left.
            if (leftOfPrevious is { } left) Assert.True(body.Max.X <= left, $"{data.id} overlaps its right neighbour");
            leftOfPrevious = body.Min.X;
        }
    }

    /// <summary>Each bubble drawn wholly inside the glass jar of the container that holds it, however the container is turned or scaled.</summary>
    private static void AssertEveryBubbleInItsContainer(FlowScene flow)
    {
        foreach (ContainerView container in flow.Scene.Board.containerViews.Values)
        {
            Engine.Scene.Transform body = container.body!;
            float scale = body.LossyScale.X;
            foreach (BubbleData bubble in container.Data!.initialBubbles)
            {
                BubbleView view = flow.Scene.Board.bubbleViews[bubble.id!];
                Assert.True(view.Transform.IsChildOf(container.Transform), $"{bubble.id} is not in {container.Data.id}");
                Vector3 local = body.InverseTransformPoint(view.Transform.Position);
                float radius = BubblePainter.Diameter / 2f * view.Transform.LossyScale.X / scale;
                Vector2 offset = Vector2.Abs(new Vector2(local.X, local.Y) - ContainerGeometry.BodyCentre) + new Vector2(radius);
                Assert.True(offset.X <= ContainerGeometry.BodyHalfSize.X && offset.Y <= ContainerGeometry.BodyHalfSize.Y,
                    $"{bubble.id} reaches {offset} from the middle of {container.Data.id}'s jar");
            }
        }
    }
}
