/*
 * Follows a BubbleView through its states: resting in a container slot, kicked into the water,
 * settled or floating up, riding the top path, and flying into a slot. Bubbles mostly come from a
 * board built by Aquarium and enter the water through KickFromContainer on the emitter, which
 * reparents them and starts the physics. Run then advances tweens and physics together, and the
 * tests read the transform, body, collider, clips and haptics. Timed checks depend on the exact
 * sum of the preceding Run calls, so changing one step shifts those after it.
 */
using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Engine.Haptics;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Scene;
using Tidepool.Game.Board;

namespace Tidepool.Game.Tests.Board;

public class BubbleViewTests
{
    /// <summary>
    /// Compares by distance instead of per component, with a tolerance wide enough for tween and
    /// physics rounding; a difference equal to the tolerance fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Two queue containers at the row's ends, so the middle of the aquarium is open water.</summary>
    private static (BoardScene Scene, LevelData Level) Aquarium()
    {
        var scene = new BoardScene();
        LevelData level = Levels.Make(queued: 2, dispensers: 1, slots: 1, bubbles: 3);
        scene.Board.Build(level);
        return (scene, level);
    }

    [Fact]
    public void AFiveUnitFlightStretchesSpringsBackPunchesAndThenReportsItsArrival()
    {
        (BoardScene scene, _) = Aquarium();
        ContainerView target = scene.View("d0");
        Transform slot = target.FindFirstFreeSlot()!;
        BubbleView bubble = scene.Board.bubbleViews["q0.0"];
        // The kick takes the bubble out of its container and puts it in its floating state.
        // Position and scale are then overwritten, so the flight starts from a known point
        // wherever the bubble drifted in that second.
        scene.Emitter.KickFromContainer(bubble, Vector3.Zero);
        scene.Run(1f);
        // An offset of (3, 4) makes the flight exactly 5 units long, in the direction (-3, -4).
        bubble.Transform.Position = slot.Position + new Vector3(3f, 4f, 0f);
        bubble.Transform.LocalScale = new Vector3(BubbleView.AQUARIUM_SCALE);

        // The kick may already have started clips, so only those added after this count are
        // compared.
        int startedBefore = scene.ClipsStarted().Count;
        bubble.PlaceInContainerSlot(slot, 0.4f, target);

        Assert.Equal(["BubbleShotToContainer"], scene.ClipsStarted().Skip(startedBefore));
        Assert.Same(slot, bubble.Transform.Parent);
        // The slot is taken as soon as the flight starts, because the bubble becomes its child at
        // once. A second bubble asking during the flight therefore gets another slot.
        Assert.NotSame(slot, target.FindFirstFreeSlot());
        // The bubble's upper side points along the flight: the direction (-3, -4) has an angle of
        // 233.13 degrees, and subtracting 90 for the up axis gives 143.13.
        Assert.Equal(143.13f, bubble.Transform.EulerAngles.Z, 1);
        Assert.True(bubble.frontBow!.Enabled);
        Assert.Equal(BodyKind.Kinematic, bubble.rb!.Kind);
        Assert.False(bubble.col!.IsTrigger);
        // At 0.14 s of the 0.4 s flight the bubble is stretched: narrow across and long along its
        // direction. By 0.4 s it lies in the slot at container scale.
        scene.Run(0.14f);
        Near(new Vector3(0.4f, 1.4f, 0.8f), bubble.Transform.LocalScale);
        scene.Run(0.26f);
        Near(Vector3.Zero, bubble.Transform.LocalPosition);
        Near(new Vector3(BubbleView.CONTARINER_SCALE), bubble.Transform.LocalScale);
        // The arrival is reported only after the punch that follows the landing: nothing at 0.59
        // s, then clip and haptic at 0.6 s, which is 0.2 s after the 0.4 s flight.
        scene.Run(0.19f);
        Assert.DoesNotContain("BubbleArrived", scene.ClipsStarted());
        Assert.Empty(scene.Haptics.Impacts);

        scene.Run(0.01f);
        Assert.Equal(["BubbleArrived"], scene.ClipsStarted().Where(clip => clip == "BubbleArrived"));
        Assert.Equal([HapticImpact.Light], scene.Haptics.Impacts);
        Assert.Equal(new Vector3(BubbleView.CONTARINER_SCALE), bubble.Transform.LocalScale);
        Assert.False(bubble.frontBow.Enabled);
        Assert.Equal(143.13f, bubble.Transform.EulerAngles.Z, 1);
    }

    [Fact]
    public void ABubbleAlreadyAtItsSlotArrivesOnTheNextFrameAndKeepsItsTurn()
    {
        (BoardScene scene, _) = Aquarium();
        ContainerView target = scene.View("d0");
        Transform slot = target.FindFirstFreeSlot()!;
        BubbleView bubble = scene.Board.bubbleViews["q1.2"];
        // Detached first, so that the bubble is no longer a child of its old slot when it is put
        // exactly on the new one.
        bubble.Transform.SetParent(null);
        bubble.Transform.SetPositionAndRotation(slot.Position, Tidepool.Engine.Scene.Rotations.AboutZ(30f));

        bubble.PlaceInContainerSlot(slot, 0.4f, target);
        scene.Run(BoardScene.Dt);

        Assert.Equal([HapticImpact.Light], scene.Haptics.Impacts);
        // A flight of zero length has no direction to turn towards, so the bubble must keep its 30
        // degrees.
        Assert.Equal(30f, bubble.Transform.EulerAngles.Z, 2);
        // A null slot has to be accepted without throwing; nothing else is checked here.
        bubble.PlaceInContainerSlot(null, 0.4f, target);
    }

    [Fact]
    public void AnEjectedBubbleSettlesOnTheWaterLineUnlessItFloatsUp()
    {
        (BoardScene scene, LevelData level) = Aquarium();
        BubbleView settler = scene.Board.bubbleViews["q0.0"], floater = scene.Board.bubbleViews["q0.1"];
        // The flag is changed after Build, so this works only because the view reads the same
        // BubbleData object the level holds, and not before the kick.
        level.queues[0].containers[0].initialBubbles[1].willFloatUp = true;

        scene.Emitter.KickFromContainer(settler, new Vector3(-1f, 0f, 0f));
        scene.Emitter.KickFromContainer(floater, new Vector3(1f, 0f, 0f));
        Assert.Same(scene.Emitter.Transform, settler.Transform.Parent);
        Assert.Equal(BubbleView.CONTARINER_SCALE, settler.Transform.LocalScale.X, 4);
        Assert.True(settler.col!.IsTrigger);
        scene.Run(3f);

        Assert.True(settler.atSurface);
        // It floats just under the water line, its top at the surface, not on the aquarium's rim.
        Assert.Equal(settler.waterLineY - BubbleView.SurfaceDepth, settler.Transform.Position.Y, 3);
        // Guards the check above: with a depth near zero, a bubble centred on the water line would
        // pass it as well.
        Assert.True(BubbleView.SurfaceDepth > 0.1f);
        // Once settled, the bubble is held at its height by the frozen y axis and zero gravity
        // scale, while it can still move sideways.
        Assert.True(settler.rb!.Constraints.HasFlag(BodyConstraints.FreezePositionY));
        Assert.Equal(0f, settler.rb.GravityScale);
        Assert.False(settler.col.IsTrigger);
        Assert.Equal(BubbleView.AQUARIUM_SCALE, settler.Transform.LocalScale.X, 4);
        Assert.False(floater.atSurface);
        Assert.True(floater.Transform.Position.Y > 5f, $"floater at {floater.Transform.Position}");
    }

    [Fact]
    public void BubblesRestingInAContainerAboveTheWaterLineStayInTheirSlots()
    {
        (BoardScene scene, _) = Aquarium();
        BubbleView resting = scene.Board.bubbleViews["q0.2"];
        // Confirms the precondition: the bubble is above the water line, so only its being held in
        // a slot keeps it from being treated as surfaced.
        Assert.True(resting.Transform.Position.Y > resting.waterLineY);

        scene.Run(0.5f);

        Assert.Equal(Vector3.Zero, resting.Transform.LocalPosition);
        Assert.False(resting.atSurface);
        Assert.True(resting.col!.IsTrigger);
    }

    [Fact]
    public void WithoutSpawnRadiusABubbleStartsAtTheEmitPointAndStillGetsAPush()
    {
        (BoardScene scene, _) = Aquarium();
        // With a radius of 0 the random offset vanishes and cannot supply a push direction, yet
        // the bubble must not be left standing still.
        scene.Emitter.spawnRadius = 0f;
        BubbleView bubble = scene.Board.bubbleViews["q0.0"];

        scene.Emitter.KickFromContainer(bubble, new Vector3(0f, -1f, 0f));
        Near(new Vector3(0f, -1f, 0f), bubble.Transform.Position, 1e-5f);
        scene.World.RunFrame(1f / 60f);

        Assert.True(bubble.rb!.Velocity.Length() > 0.1f, $"velocity {bubble.rb.Velocity}");
    }

    /// <summary>
    /// Launched from an emit point at or below the aquarium's floor, a bubble starts above the emitter's launch floor
    /// and is pushed up or sideways, never down through the floor, whichever way its random offset fell.
    /// </summary>
    [Fact]
    public void LaunchesStartAboveTheFloorAndNeverPushDown()
    {
        (BoardScene scene, _) = Aquarium();
        scene.Emitter.LaunchFloorY = -0.3f;
        scene.Emitter.spawnRadius = 0.2f;
        // Without gravity, the velocity after one frame comes from the launch push alone.
        scene.World.Physics.Gravity = Vector2.Zero;
        // The offset is random, so one launch proves little; 24 of them cover many directions.
        for (int launch = 0; launch < 24; launch++)
        {
            BubbleView bubble = scene.World.Instantiate(BoardScene.Templates.Bubble).GetBehaviour<BubbleView>()!;
            bubble.Init(new BubbleData { id = $"launch{launch}" }, scene.Services);
            scene.Emitter.KickFromContainer(bubble, new Vector3(0f, -0.65f, 0f));
            // The emit height of -0.65 is raised to the launch floor at -0.3 before the offset of
            // up to 0.2 is applied, giving -0.5 to -0.1. Unraised, a start could be as low as
            // -0.85.
            Assert.InRange(bubble.Transform.Position.Y, -0.3f - 0.2f - 1e-4f, -0.3f + 0.2f + 1e-4f);
            scene.World.RunFrame(1f / 60f);
            Assert.True(bubble.rb!.Velocity.Y >= -1e-4f, $"launch {launch} pushed down: {bubble.rb.Velocity}");
            // Removed at once, so it cannot get in the way of the next launch from the same point.
            bubble.SceneObject.DestroyImmediately();
        }
    }

    [Fact]
    public void ABubbleRisingIntoTheTopCatcherRidesThePath()
    {
        var scene = new BoardScene(BoardScene.Line(-5f, 4.5f, 5f, 4.5f));
        LevelData level = Levels.Make(queued: 2, bubbles: 1);
        level.queues[0].containers[0].initialBubbles[0].willFloatUp = true;
        scene.Board.Build(level);
        SceneObject catcher = scene.World.CreateObject("TopCatcher");
        // The box reaches from y = 4.25 to 4.75 and beyond both ends of the path, so a rising
        // bubble meets it before or at the path's height.
        catcher.Transform.Position = new Vector3(0f, 4.5f, 0f);
        var box = catcher.AddBehaviour<BoxCollider2D>();
        box.Size = new Vector2(12f, 0.5f);
        box.IsTrigger = true;
        scene.Emitter.topCatcher = box;
        BubbleView bubble = scene.Board.bubbleViews["q0.0"];

        scene.Emitter.KickFromContainer(bubble, new Vector3(0f, 1f, 0f));
        scene.Run(2f);

        // Only the first event is compared, since parking events may follow within the two
        // seconds.
        Assert.Equal(["reached q0.0"], scene.Parking.Events.Take(1));
        BubbleEmitter.Rider rider = Assert.Single(scene.Emitter.Riders);
        Assert.Same(bubble, rider.bubble);
        // While riding, the bubble is out of the physics: its collider is off and its body
        // kinematic, so the emitter alone sets its position.
        Assert.False(bubble.col!.Enabled);
        Assert.Equal(BodyKind.Kinematic, bubble.rb!.Kind);
        Assert.Equal(4.5f, bubble.Transform.Position.Y, 3);
    }

    [Fact]
    public void FadingOutLiftsTheBubbleAboveItsContainer()
    {
        (BoardScene scene, _) = Aquarium();
        BubbleView bubble = scene.Board.bubbleViews["d0.1"];

        bubble.LayerUpAndFadeOut(0.25f);
        scene.Run(0.25f);

        // Order 6 is one above the 5 a container takes while resolving, so the bubble stays
        // visible in front of it.
        Assert.Equal(6, bubble.BubbleBodySprite!.SortingOrder);
        Assert.Equal(0f, bubble.BubbleBodySprite.Alpha, 3);
        // Fading only hides the bubble; its object lives on until something else destroys it, such
        // as its container going away.
        Assert.True(bubble.SceneObject.IsAlive);
    }
}
