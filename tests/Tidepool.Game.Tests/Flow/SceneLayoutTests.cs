/*
 * Holds the game scene's layout to its rules by measuring where things land at several window
 * shapes. The tests build a FlowScene, start it, and read positions from the camera, the board and
 * the HUD. Board pieces are checked in world units against the camera's view; HUD parts are
 * compared in canvas units, with world sprites first converted by CanvasRect so that Overlap sees
 * one coordinate system. Where a test picks the window's shape, it sets World.Screen before
 * StartUp, or sets it later and runs a frame before measuring.
 */
using System.Numerics;
using Tidepool.Art;
using Tidepool.Core.Model;
using Tidepool.Engine;
using Tidepool.Engine.Rendering;
using Tidepool.Game.Board;

namespace Tidepool.Game.Tests.Flow;

public class SceneLayoutTests
{
    /// <summary>
    /// With three slots, Q0_C0 to Q0_C2 stand in the dispenser row and the other nine wait in the
    /// queue, so indexes from 3 up mean queued containers in the tests below.
    /// </summary>
    private static LevelData LongQueue() => FlowLevels.Level("long", slots: 3, threshold: 12, pushes: 1,
        [.. Enumerable.Range(0, 12).Select(i => FlowLevels.Container($"Q0_C{i}", BubbleColor.Red, 4, "RRBB"))]);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    public void FromNineBySixteenToNineByNineteenAndAHalfTheBoardAndTheHudStayInView(int width, int height)
    {
        using var flow = new FlowScene([LongQueue()]);
        flow.World.Screen = new ScreenSize(width, height);
        flow.StartUp();

        Vector2 view = flow.Scene.Camera.ViewSize;
        // The width is held: a view 10 units high at 540 by 960 is 10 * 540 / 960 = 5.625 wide. At
        // 540 by 1170 the same width needs a height of 5.625 * 1170 / 540 = 12.19, hence a lower
        // bound on the height below instead of a fixed value.
        Assert.Equal(5.625f, view.X, 2);
        Assert.True(view.Y >= 10f - 1e-3f);
        foreach (ContainerView container in flow.Scene.Board.containerViews.Values.Where(v => v.Data!.queueId == "Dispensers"))
            AssertInView(flow, container.ContainerBodySprite!.WorldBounds.Min, container.ContainerBodySprite.WorldBounds.Max);
        // The queue's first containers stand in view along the top path; the rest wait out of sight.
        for (int i = 3; i < 7; i++)
        {
            Vector3 p = flow.View($"Q0_C{i}").Transform.Position;
            AssertInView(flow, new Vector2(p.X, p.Y) - new Vector2(0.4f), new Vector2(p.X, p.Y) + new Vector2(0.4f));
            Assert.True(p.Y > 2.9f, "the queue stands above the water");
        }
        // Screen pixels count down from the top, so the title must fall in the top tenth (0 to 96
        // at a height of 960) and the push button in the bottom fifth (768 to 960).
        Vector2 title = flow.World.Ui.CanvasToScreen(new Vector2(0f, flow.Scene.Hud.levelText!.Transform.Position.Y));
        Assert.InRange(title.Y, 0f, height * 0.1f);
        Vector2 push = flow.World.Ui.CanvasToScreen(new Vector2(flow.Scene.ForcePush.Transform.Position.X, flow.Scene.ForcePush.Transform.Position.Y));
        Assert.InRange(push.Y, height * 0.8f, height);
    }

    /// <summary>
    /// Nothing of the HUD is drawn over another part of it or over the exit pipe: HINT, UNDO, the force push, the
    /// counter, the message line and the first level's lesson each have their own place, and the lesson leaves the
    /// water, where its bubbles rise, in sight. On the shortest and the tallest screens the layout serves.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    public void TheHudsPartsKeepClearOfOneAnotherOfTheExitPipeAndTheLessonOfTheWater(int width, int height)
    {
        using var flow = new FlowScene([FlowLevels.Level("pushes", slots: 2, threshold: 12, pushes: 2,
        [.. Enumerable.Range(0, 6).Select(i => FlowLevels.Container($"Q0_C{i}", BubbleColor.Red, 2, "RB"))])]);
        flow.World.Screen = new ScreenSize(width, height);
        flow.StartUp();
        flow.Scene.Menus.Notice.Show("Sound off");
        flow.Frame();
        // Guards the measurements: with the lesson or the pipe hidden, the overlap checks below
        // would say nothing about what the player sees.
        Assert.True(flow.Scene.Hud.IsShowingTip && flow.Scene.Board.exitPipe!.ActiveSelf);

        var parts = new Dictionary<string, Bounds2D>
        {
            ["hint"] = CanvasRect(flow.Scene.HintButton.SceneObject),
            ["undo"] = CanvasRect(flow.Scene.UndoButton.SceneObject),
            ["force push"] = CanvasRect(flow.Scene.ForcePush.Face!.SceneObject),
            ["counter"] = CanvasRect(flow.Scene.AquariumCounter.Transform.Parent!.Find("Panel")!.SceneObject),
            ["message line"] = CanvasRect(flow.Scene.Menus.Notice.Box!.Transform.Find("Panel")!.SceneObject),
            ["lesson"] = CanvasRect(flow.Scene.Hud.TutorialTipBox!.Transform.Find("Panel")!.SceneObject),
            ["restart"] = CanvasRect(flow.Scene.RestartButton.SceneObject),
            ["pause"] = CanvasRect(flow.Scene.PauseButton.SceneObject),
            ["balance"] = CanvasRect(flow.Scene.Balance.Transform.Find("Panel")!.SceneObject),
        };
        // The ordinal comparison takes a pair in one order and skips a part paired with itself,
        // which would overlap. Nine parts give 36 pairs.
        foreach ((string a, Bounds2D first) in parts)
            foreach ((string b, Bounds2D second) in parts)
                if (string.CompareOrdinal(a, b) < 0) Assert.False(Overlap(first, second), $"{a} {first} over {b} {second}");
        Bounds2D pipe = CanvasRect(flow.World, flow.Scene.Board.exitPipe.GetBehaviour<SpriteRenderer>()!.WorldBounds);
        // The lesson is exempt here; it is held clear of the water, its own hand and the
        // containers instead.
        foreach ((string part, Bounds2D rect) in parts)
            if (part != "lesson") Assert.False(Overlap(rect, pipe), $"{part} {rect} over the exit pipe {pipe}");
        Bounds2D waterRect = CanvasRect(flow.World, flow.Scene.Emitter.Transform.Parent!.Find("Water")!.SceneObject.GetBehaviour<SpriteRenderer>()!.WorldBounds);
        Assert.False(Overlap(parts["lesson"], waterRect), $"the lesson {parts["lesson"]} over the water {waterRect}");
        Assert.False(Overlap(parts["lesson"], CanvasRect(flow.Scene.Hud.tutorialHand!.SceneObject)), "the lesson's hand over its text");
        foreach (ContainerView queued in flow.Scene.Board.containerViews.Values)
        {
            Bounds2D container = CanvasRect(flow.World, queued.ContainerBodySprite!.WorldBounds);
            Assert.False(Overlap(parts["lesson"], container), $"the lesson {parts["lesson"]} over {queued.Data!.id} {container}");
        }
    }

    /// <summary>
    /// Opposite corners 0 and 2 span a widget that stands square to the canvas; taking their
    /// minimum and maximum gives an ordered box whichever of the two is lower.
    /// </summary>
    internal static Bounds2D CanvasRect(Engine.Scene.SceneObject widget)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        widget.GetBehaviour<Engine.Ui.Widget>()!.GetCanvasCorners(corners);
        return new Bounds2D(Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
    }

    private static Bounds2D CanvasRect(GameWorld world, Bounds2D worldRect)
    {
        Vector2 low = world.Ui.WorldToCanvas(new Vector3(worldRect.Min, 0f)), high = world.Ui.WorldToCanvas(new Vector3(worldRect.Max, 0f));
        return new Bounds2D(Vector2.Min(low, high), Vector2.Max(low, high));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap: with X ranges 0 to 10
    /// and 10 to 20, 10 &lt; 10 is false.
    /// </summary>
    internal static bool Overlap(Bounds2D a, Bounds2D b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// The first level's hand hangs below the first container (its fingertip just under the container's bottom edge,
    /// covering none of it); in the next lesson it points at the counter from its left. Both stay within the screen.
    /// </summary>
    [Fact]
    public void TheTutorialHandPointsAtTheContainerFromBelowThenAtTheCounterAndStaysOnScreen()
    {
        using var flow = new FlowScene(FlowLevels.Many(2));
        flow.StartUp();
        Engine.Scene.Transform hand = flow.Scene.Hud.tutorialHand!;
        Vector2 half = HudPainter.HandSize / 2f;

        Assert.True(hand.SceneObject.ActiveSelf);
        ContainerView container = flow.View("Q0_C0");
        Vector2 bottom = flow.World.Ui.WorldToCanvas(container.Transform.Position + new Vector3(0f, ContainerGeometry.Bottom, 0f));
        Vector2 centre = new(hand.Position.X, hand.Position.Y);
        Vector2 fingertip = centre + HudPainter.HandFingertip;
        // Canvas Y grows upwards, so a positive difference puts the fingertip below the
        // container's edge, by at most 40 units.
        Assert.InRange(bottom.Y - fingertip.Y, 0f, 40f);
        Assert.InRange(MathF.Abs(fingertip.X - bottom.X), 0f, 60f);
        // Canvas X runs from -540 to 540 with zero in the middle; pulling both limits in by half
        // the picture keeps its edges on screen, not just its centre.
        Assert.InRange(centre.X, -540f + half.X, 540f - half.X);

        flow.Play("Q0_C0");
        Vector3 counter = flow.Scene.Hud.AquariumCounterRect!.Position;
        centre = new(hand.Position.X, hand.Position.Y);
        // The turned picture's half extents.
        float turn = hand.LocalEulerAngles.Z * MathF.PI / 180f;
        // This is the upright box round a rotated rectangle: a quarter turn has cosine 0 and sine
        // 1, so the half width and half height change places.
        var reach = new Vector2(MathF.Abs(half.X * MathF.Cos(turn)) + MathF.Abs(half.Y * MathF.Sin(turn)),
            MathF.Abs(half.X * MathF.Sin(turn)) + MathF.Abs(half.Y * MathF.Cos(turn)));
        Assert.True(centre.X + reach.X < counter.X - 40f, "the hand keeps to the counter's left, hiding none of its figures");
        Assert.InRange(centre.X, -540f + reach.X, 540f - reach.X);
        // Screen point zero lies on the top edge; the canvas is centred, so its negated Y is the
        // bottom edge.
        Assert.True(centre.Y - reach.Y > -flow.World.Ui.ScreenToCanvas(Vector2.Zero).Y, "the hand stays above the screen's foot");
    }

    [Fact]
    public void AWindowThatChangesShapeKeepsTheWidthInView()
    {
        using var flow = new FlowScene([LongQueue()]);
        flow.StartUp();
        Assert.Equal(5f, flow.Scene.Camera.OrthographicSize);

        flow.World.Screen = new ScreenSize(540, 1170);
        flow.Frame();
        // 540 / 1170 is 0.4615, and 0.5625 / 0.4615 * 5 gives a half height of 6.094; twice that
        // times 0.4615 is again 5.625 units of width.
        Assert.Equal(0.5625f / (540f / 1170f) * 5f, flow.Scene.Camera.OrthographicSize, 3);

        flow.World.Screen = new ScreenSize(540, 960);
        flow.Frame();
        Assert.Equal(5f, flow.Scene.Camera.OrthographicSize);
    }

    [Fact]
    public void ContainersWaitingAboveTheWaterKeepTheirBubbles()
    {
        using var flow = new FlowScene([LongQueue()]);
        flow.StartUp();
        flow.Run(1f);

        ContainerView queued = flow.View("Q0_C5");
        foreach (BubbleData bubble in queued.Data!.initialBubbles)
        {
            BubbleView view = flow.Scene.Board.bubbleViews[bubble.id!];
            Assert.False(view.atSurface);
            // A zero local position means the bubble still sits at its parent's origin inside the
            // container, even after a second in which a freed one could have drifted off.
            Assert.Equal(Vector3.Zero, view.Transform.LocalPosition);
            Assert.True(view.Transform.IsChildOf(queued.Transform));
        }
    }

    /// <summary>The queue's containers lie along the top path, turned; their bubbles' marks are drawn the right way up.</summary>
    [Fact]
    public void BubblesInTurnedContainersAreDrawnUpright()
    {
        using var flow = new FlowScene([LongQueue()]);
        flow.StartUp();
        flow.Run(1f);

        ContainerView queued = flow.View("Q0_C5");
        Assert.True(MathF.Abs(queued.Transform.EulerAngles.Z) > 45f, "the container lies along the path");
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (BubbleData bubble in queued.Data!.initialBubbles)
        {
            flow.Scene.Board.bubbleViews[bubble.id!].BubbleBodySprite!.GetWorldCorners(corners);
            Vector3 bottomLeft = corners[0], topRight = corners[2];
            // Corner 0 is the picture's own bottom left and corner 2 its top right. Turned a
            // quarter to the left, corner 2 would land to the left of corner 0 and the X test
            // would fail.
            Assert.True(topRight.X > bottomLeft.X + 0.1f && topRight.Y > bottomLeft.Y + 0.1f, $"{bubble.id} is drawn turned");
        }
    }

    private static void AssertInView(FlowScene flow, Vector2 min, Vector2 max)
    {
        Vector2 half = flow.Scene.Camera.ViewSize / 2f;
        Vector3 eye = flow.Scene.Camera.Transform.Position;
        Assert.True(min.X >= eye.X - half.X && max.X <= eye.X + half.X && min.Y >= eye.Y - half.Y && max.Y <= eye.Y + half.Y,
            $"{min}..{max} is not within the view of {flow.Scene.Camera.ViewSize}");
    }
}
