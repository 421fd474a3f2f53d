/*
 * Checks how a level's data becomes scene objects on the board: the tree under the two roots, the
 * lookup maps by id, the positions of heads and containers, and the pictures and colours on the
 * views. Each scene test makes its own BoardScene, shapes a level with the Levels helpers, calls
 * Board.Build and then reads the tree and the maps back. Build can be called again on the same
 * board, and several tests rely on that to compare an earlier board with a later one. The last
 * tests need no scene, because they call static lookups directly.
 */
using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Game.Board;

namespace Tidepool.Game.Tests.Board;

public class LevelVisualizerTests
{
    /// <summary>
    /// Passes when the two points lie closer together than the tolerance, so float rounding in
    /// computed positions does not fail a test. The message prints both vectors, which a bare
    /// Assert.True would not show.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Builds two queued containers and one already on a dispenser, then follows the tree from root
    /// to bubble. With three bubbles in each of the three containers, the maps must hold 3 × 3 = 9
    /// bubble views and 3 container views.
    /// </summary>
    [Fact]
    public void BuildsTheTreeOfQueueDispensersAndBubbles()
    {
        var scene = new BoardScene();
        LevelData level = Levels.Make(queued: 2, dispensers: 1, slots: 2, bubbles: 3);

        scene.Board.Build(level);

        Transform queues = scene.Board.Transform.Find("QueuesRoot")!;
        Transform dispensers = scene.Board.Transform.Find("DispensersRoot")!;
        Assert.Equal(["q0", "q1"], queues.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(["Dispenser_0", "Dispenser_1"], dispensers.Children.Select(c => c.SceneObject.Name));
        Transform dispensed = dispensers.GetChild(0).Find("d0")!;
        // The container is a child of its head, so this is an offset from the head: only the
        // board's Y offset, nothing sideways. Its scale also differs from that of a queued
        // container, which the two scale checks below pin.
        Near(new Vector3(0f, scene.Board.containerYOffset, 0f), dispensed.LocalPosition);
        Assert.Equal(new Vector3(LevelVisualizer.WATER_SCALE), dispensed.LocalScale);
        Assert.Equal(new Vector3(LevelVisualizer.QUEUE_SCALE), queues.GetChild(0).LocalScale);
        // The second slot holds no container, yet its head may carry a pedestal, so that child is
        // left out of the count.
        Assert.Equal(0, dispensers.GetChild(1).ChildCount(except: "Pedestal"));

        ContainerView view = scene.View("d0");
        // The view must hold the very object from the level, not an equal copy, so that changes to
        // the model are visible through the view. The same is checked for a bubble below.
        Assert.Same(level.dispensers[0], view.Data);
        Assert.Equal(["d0.0", "d0.1", "d0.2"], Enumerable.Range(0, 3).Select(b => view.GetSlot(b)!.GetChild(0).SceneObject.Name));
        Assert.Same(level.dispensers[0]!.initialBubbles[1], scene.Board.bubbleViews["d0.1"].Data);
        Assert.Equal(9, scene.Board.bubbleViews.Count);
        Assert.Equal(3, scene.Board.containerViews.Count);
    }

    /// <summary>Each picture a board shows only later is named ahead, so the window can ready it before its first showing.</summary>
    [Fact]
    public void ABuiltBoardExpectsThePicturesItsViewsShowOnlyLater()
    {
        // Container c is hidden and so is its bubble, while d is plain. For c both the coloured
        // body and the squash picture come later; for d only the squash picture does, since its
        // body is on screen from the start.
        var scene = new BoardScene();
        LevelData level = Levels.Make(queued: 0, dispensers: 0);
        level.queues[0].containers.Add(Levels.Container("c", BubbleColor.Green, bubbles: 1, hidden: true));
        level.queues[0].containers.Add(Levels.Container("d", BubbleColor.Yellow));
        level.queues[0].containers[0].initialBubbles[0].startHidden = true;

        scene.Board.Build(level);

        // TryTakeExpected hands out one picture at a time until it returns false, so the loop
        // empties the list before anything is compared.
        var expected = new List<Picture>();
        while (scene.World.Rendering.TryTakeExpected(out Picture? picture)) expected.Add(picture);
        VisualsManager visuals = scene.Visuals;
        BubbleView bubble = scene.Board.bubbleViews["c.0"];
        Picture[] later =
        [
            visuals.GetContainerImageByIndex((int)BubbleColor.Green), visuals.GetContainerSquashImageByIndex((int)BubbleColor.Green),
            visuals.GetContainerSquashImageByIndex((int)BubbleColor.Yellow), visuals.GetBubbleImageByIndex((int)bubble.Data!.color),
            bubble.frontBow!.Sprite!, bubble.bubbleParticles!.Picture!, bubble.bubbleParticles2!.Picture!,
        ];
        foreach (Picture picture in later) Assert.Contains(picture, expected);
        // No picture may be announced twice, even when several views will show the same one.
        Assert.Equal(expected.Count, expected.Distinct().Count());
    }

    /// <summary>
    /// Six bubbles in a container of capacity four give views for c.0 to c.3 only; the last two
    /// stay in the data without an object. Keys are sorted because a dictionary promises no order.
    /// </summary>
    [Fact]
    public void OnlyTheFirstCapacityBubblesGetObjects()
    {
        var scene = new BoardScene();
        LevelData level = Levels.Make(queued: 0, dispensers: 0);
        level.queues[0].containers.Add(Levels.Container("c", BubbleColor.Green, bubbles: 6, capacity: 4));

        scene.Board.Build(level);

        Assert.Equal(["c.0", "c.1", "c.2", "c.3"], scene.Board.bubbleViews.Keys.Order());
    }

    /// <summary>
    /// The second level gets ids of its own, so anything left over from the first build would show
    /// up as an extra key or an extra root.
    /// </summary>
    [Fact]
    public void ABuildReplacesThePreviousBoard()
    {
        var scene = new BoardScene();
        scene.Board.Build(Levels.Make(queued: 3, dispensers: 2));
        LevelData second = Levels.Make(queued: 1, dispensers: 0, slots: 1);
        second.queues[0].containers[0].id = "only";
        second.queues[0].containers[0].initialBubbles[0].id = "b";
        second.queues[0].containers[0].initialBubbles[1].id = "c";

        scene.Board.Build(second);

        Assert.Equal(["DispensersRoot", "QueuesRoot"], scene.Board.Transform.Children.Select(c => c.SceneObject.Name).Order());
        Assert.Equal(["only"], scene.Board.containerViews.Keys);
        Assert.Equal(["b", "c"], scene.Board.bubbleViews.Keys.Order());
        // Clear alone leaves the head map filled, as a later test shows, so Build itself has to
        // end with just the one head of the new level.
        Assert.Single(scene.Board.dispenserViews);
        Assert.Same(second, scene.Board.level);
    }

    /// <summary>
    /// Each row gives the slots, the pushes and the expected X of the heads by index, with index 0
    /// furthest right. Without pushes the step is 1, so two slots stand at 0.5 and -0.5. With
    /// pushes the row runs from 6 to -6: five slots are 12 / 4 = 3 apart, and a single one stands
    /// at 6. Zero or negative slot counts still give one head, at 0.
    /// </summary>
    public static TheoryData<int, int, float[]> HeadLayouts => new()
    {
        // Without pushes a row of fixed spacing centred between the edges; with them spread over the whole width.
        { 3, 0, [1f, 0f, -1f] },
        { 2, 0, [0.5f, -0.5f] },
        { 3, 2, [6f, 0f, -6f] },
        { 1, 1, [6f] },
        { 0, 0, [0f] },
        { -2, 0, [0f] },
        { 5, 1, [6f, 3f, 0f, -3f, -6f] },
    };

    [Theory]
    [MemberData(nameof(HeadLayouts))]
    public void DispenserHeadsLineUpFromTheRight(int slots, int forcePushes, float[] xs)
    {
        var scene = new BoardScene();
        var pipe = scene.World.CreateObject("ExitPipe");
        // The pipe has to be set before Build, which switches it on or off by whether the level
        // has pushes.
        scene.Board.exitPipe = pipe;

        scene.Board.Build(Levels.Make(queued: 1, slots: slots, forcePushes: forcePushes));

        // Heads are ordered by their key, not by map order, and X is rounded to four places so
        // that the float arrays can be compared exactly.
        Assert.Equal(xs, scene.Board.dispenserViews.OrderBy(p => p.Key).Select(p => MathF.Round(p.Value.Transform.Position.X, 4)));
        Assert.All(scene.Board.dispenserViews.Values, head => Assert.Equal(scene.Board.dispensersY, head.Transform.Position.Y));
        Assert.Equal(forcePushes > 0, pipe.ActiveSelf);
        // A container's place on a head is 0.65 above the head itself, in world units.
        Near(scene.Board.dispenserViews[0].Transform.Position + new Vector3(0f, 0.65f, 0f), scene.Board.DispenserSlotWorldPos(0));
    }

    /// <summary>
    /// With no path lines given to the scene, a lone container stands in the middle and three
    /// spread from -6 to 6. Index 0 is on the left here, the reverse of the dispenser heads.
    /// </summary>
    [Fact]
    public void WithoutAPathTheQueueStandsInAStraightRow()
    {
        var scene = new BoardScene();
        scene.Board.Build(Levels.Make(queued: 1));
        Near(new Vector3(0f, 3f, 0f), scene.View("q0").Transform.Position);

        scene.Board.Build(Levels.Make(queued: 3));
        Assert.Equal([-6f, 0f, 6f], new[] { "q0", "q1", "q2" }.Select(id => scene.View(id).Transform.Position.X));
        Assert.Equal(0f, scene.View("q2").Transform.EulerAngles.Z);
    }

    /// <summary>
    /// Containers are 1.15 apart along the route, measured around the corner. The route is 2 + 1 =
    /// 3 long: q1 at 1.15 stands at y = 5 - 1.15 = 3.85, and q2 at 2.30 is 0.30 into the second
    /// line, at x = -5 + 0.30 = -4.7.
    /// </summary>
    [Fact]
    public void OnAPathContainersStandEveryArcLengthStepAndPileUpAtItsEnd()
    {
        // Down 2 units, then right: containers upright on the way down, turned a quarter on the way across.
        var scene = new BoardScene(BoardScene.Line(-5f, 5f, -5f, 3f), BoardScene.Line(-5f, 3f, -4f, 3f));

        scene.Board.Build(Levels.Make(queued: 5));

        Assert.Equal(3f, scene.Board.RouteTotalLength, 3);
        Near(new Vector3(-5f, 5f, 0f), scene.View("q0").Transform.Position);
        Near(new Vector3(-5f, 3.85f, 0f), scene.View("q1").Transform.Position);
        Assert.Equal(0f, scene.View("q1").Transform.EulerAngles.Z, 2);
        Near(new Vector3(-4.7f, 3f, 0f), scene.View("q2").Transform.Position);
        Assert.Equal(90f, scene.View("q2").Transform.EulerAngles.Z, 2);
        // From index ⌈3 / 1.15⌉ = 3 on, every container stands on the end point.
        Near(new Vector3(-4f, 3f, 0f), scene.View("q3").Transform.Position);
        Near(new Vector3(-4f, 3f, 0f), scene.View("q4").Transform.Position);
    }

    /// <summary>
    /// The objects must be gone as soon as Clear returns, with no frame run in between. The head
    /// map is the exception: its three entries stay until the next Build.
    /// </summary>
    [Fact]
    public void ClearRemovesTheRootsAtOnceButLeavesTheHeadMap()
    {
        var scene = new BoardScene();
        scene.Board.Build(Levels.Make(queued: 2, dispensers: 1));
        // Taken before Clear, because afterwards the object can no longer be reached through the
        // board's tree.
        SceneObject queues = scene.Board.QueuesRoot!.SceneObject;

        scene.Board.Clear();

        Assert.False(queues.IsAlive);
        Assert.Empty(scene.Board.Transform.Children);
        Assert.Empty(scene.Board.containerViews);
        Assert.Empty(scene.Board.bubbleViews);
        Assert.Equal(3, scene.Board.dispenserViews.Count);
    }

    /// <summary>
    /// Covers a hidden container with one open and one hidden bubble. The container and the second
    /// bubble show the hidden pictures, while the first bubble shows its own colour.
    /// </summary>
    [Fact]
    public void ContainerAndBubblePicturesComeFromThePalette()
    {
        var scene = new BoardScene();
        LevelData level = Levels.Make(queued: 0, dispensers: 0);
        ContainerData hidden = Levels.Container("h", BubbleColor.Pink, bubbles: 2, hidden: true);
        hidden.initialBubbles[1].startHidden = true;
        level.queues[0].containers.Add(hidden);

        scene.Board.Build(level);

        Assert.Same(scene.Visuals.ContainerHidden, scene.View("h").ContainerBodySprite!.Sprite);
        BubbleView shown = scene.Board.bubbleViews["h.0"], secret = scene.Board.bubbleViews["h.1"];
        Assert.Same(scene.Visuals.GetBubbleImageByIndex((int)BubbleColor.Red), shown.BubbleBodySprite!.Sprite);
        Assert.Same(scene.Visuals.BubbleHidden, secret.BubbleBodySprite!.Sprite);
        // A hidden bubble still carries its real colour in its effects.
        Rgba blue = scene.Visuals.GetColorByIndex((int)BubbleColor.Blue);
        Assert.Equal(blue, secret.bubbleEffectsColor);
        Assert.Equal(blue, secret.bubbleParticles!.StartColor);
        // The bow is the bubble's colour brightened by half, with each channel capped at 255.
        // Without the cap, a channel such as 200 would become 300 and wrap around in the cast to
        // byte.
        Assert.Equal(new Rgba((byte)Math.Min(255, blue.R * 1.5f), (byte)Math.Min(255, blue.G * 1.5f), 255, 255), secret.frontBow!.Color);
        Assert.Equal(new Vector3(BubbleView.CONTARINER_SCALE), secret.Transform.LocalScale);
    }

    /// <summary>
    /// The colour is given as a number so that 10 and -1 can be asked for too; both must come back
    /// white instead of throwing.
    /// </summary>
    public static TheoryData<int, byte, byte, byte> Colours => new()
    {
        { (int)BubbleColor.Red, 230, 51, 64 },
        { (int)BubbleColor.Cyan, 26, 217, 230 },
        { (int)BubbleColor.White, 255, 255, 255 },
        { (int)BubbleColor.Black, 31, 31, 31 },
        { 10, 255, 255, 255 },
        { -1, 255, 255, 255 },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void ToColorFollowsItsTableAndFallsBackToWhite(int colour, byte r, byte g, byte b) =>
        Assert.Equal(new Rgba(r, g, b), LevelVisualizer.ToColor((BubbleColor)colour));

    /// <summary>
    /// The match is by exact case: Q1 finds the added queue, q1 finds nothing. A missing level
    /// gives null, so callers need no check of their own before asking.
    /// </summary>
    [Fact]
    public void ModelQueueIsFoundByExactId()
    {
        LevelData level = Levels.Make(queued: 1);
        level.queues.Add(new QueueData { id = "Q1" });
        Assert.Same(level.queues[1], LevelVisualizer.GetModelQueue("Q1", level));
        Assert.Null(LevelVisualizer.GetModelQueue("q1", level));
        Assert.Null(LevelVisualizer.GetModelQueue("Q1", null));
    }
}

internal static class TransformExtensions
{
    /// <summary>
    /// Counts direct children only, leaving out those with the given name.
    /// </summary>
    public static int ChildCount(this Transform transform, string except) =>
        transform.Children.Count(child => child.SceneObject.Name != except);
}
