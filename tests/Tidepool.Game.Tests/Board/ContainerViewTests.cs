/*
 * Checks what a ContainerView shows, plays and leaves behind when it is tapped, receives a bubble,
 * becomes a queue head or resolves. Row builds a board with two dispenser containers, and Tap
 * sends a press through the world's input, so the path from input through the container player to
 * the view is covered. Animations advance only through Run, and the tests sample sprites, scales,
 * clips and haptics at chosen moments. Several tests interrupt one animation with another, because
 * the view must still end in a defined state.
 */
using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Engine.Haptics;
using Tidepool.Engine.Scene;
using Tidepool.Game.Board;

namespace Tidepool.Game.Tests.Board;

public class ContainerViewTests
{
    private static (BoardScene Scene, LevelData Level) Row(int bubbles = 2)
    {
        var scene = new BoardScene();
        LevelData level = Levels.Make(queued: 1, dispensers: 2, slots: 2, bubbles: bubbles);
        scene.Board.Build(level);
        return (scene, level);
    }

    /// <summary>
    /// The press is handled only when a frame runs, so this also advances time by one Dt, which
    /// adds to the Run calls that follow.
    /// </summary>
    private static void Tap(BoardScene scene, ContainerView view)
    {
        scene.World.Input.PressAt(view.Transform.Position);
        scene.World.RunFrame(BoardScene.Dt);
    }

    [Fact]
    public void ARefusedTapPlaysTheSoftRefusalAndShakesTheContainerBackToRest()
    {
        (BoardScene scene, _) = Row();
        scene.Player.Accepts = false;
        ContainerView view = scene.View("d1");
        var picture = view.ContainerBodySprite!.Sprite;
        // Read before the first tap, as the angle the container must return to after both shakes.
        Vector3 rest = view.Body!.LocalEulerAngles;

        Tap(scene, view);
        scene.Run(0.05f);
        Assert.NotEqual(rest.Z, view.Body.LocalEulerAngles.Z, 1);
        // This tap comes while the first shake is still under way. If the second shake took the
        // tilted angle as its rest, the container would stay crooked and the last angle check
        // would fail.
        Tap(scene, view);
        scene.Run(1f);

        Assert.Equal(["d1", "d1"], scene.Player.Asked);
        Assert.Equal(["IllegalMove", "IllegalMove"], scene.ClipsStarted());
        Assert.Same(picture, view.ContainerBodySprite.Sprite);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        Assert.Equal(rest.Z, view.Body.LocalEulerAngles.Z, 3);
        Assert.Empty(scene.Haptics.Impacts);
    }

    [Fact]
    public void AnAcceptedTapSquashesThenSpringsBack()
    {
        (BoardScene scene, _) = Row();
        ContainerView view = scene.View("d0");
        int red = (int)BubbleColor.Red;

        Tap(scene, view);
        Assert.Equal(["ContainerPlayed"], scene.ClipsStarted());
        Assert.Same(scene.Visuals.GetContainerSquashImageByIndex(red), view.ContainerBodySprite!.Sprite);
        // The container stays squashed for a little over 0.2 s. Until that ends there is no
        // haptic; the next 0.02 s bring the emit clip, the medium impact, the normal picture and
        // the played tint together.
        scene.Run(0.21f);
        Assert.Empty(scene.Haptics.Impacts);

        scene.Run(0.02f);
        Assert.Contains("BubbleEmitted", scene.ClipsStarted());
        Assert.Equal([HapticImpact.Medium], scene.Haptics.Impacts);
        Assert.Same(scene.Visuals.GetContainerImageByIndex(red), view.ContainerBodySprite.Sprite);
        Assert.Equal(ContainerView.PlayedTint, view.ContainerBodySprite.Color);
        // The body is still small when its picture changes back; the spring to full size takes up
        // the next 0.75 s.
        Assert.Equal(0.6f, view.Body!.LocalScale.X, 1);
        scene.Run(0.75f);
        Assert.Equal(Vector3.One, view.Body.LocalScale);
    }

    public static TheoryData<string> WhatHappensDuringTheSquash => ["reflow", "force push", "bubble arrives", "resolve"];

    /// <summary>The board moves containers and bubbles land while a played container is still squashed.</summary>
    [Theory]
    [MemberData(nameof(WhatHappensDuringTheSquash))]
    public void TheSquashPlaysToItsEndWhateverTheBoardDoesMeanwhile(string meanwhile)
    {
        (BoardScene scene, LevelData level) = Row();
        ContainerView view = scene.View("d1");
        Tap(scene, view);
        // A tenth of a second is within the squash, so each case below interrupts it before the
        // bubbles are emitted.
        scene.Run(0.1f);
        switch (meanwhile)
        {
            // The null entry stands for an empty first dispenser, so d1 keeps its place and is
            // only animated by the reflow.
            case "reflow": scene.Board.ReflowDispensers([null, level.dispensers[1]], 0.4f); break;
            case "force push": scene.Board.PlayForcePushAnimation("d0", null, [null, level.dispensers[1]], 0.4f); break;
            case "bubble arrives": view.PlayBubbleArrived(); break;
            case "resolve": view.PlayResolveAnimationAndDestroy(0.4f); break;
        }
        scene.Run(0.5f);
        // After a resolve of 0.4 s the container has been destroyed by now, so only the other
        // cases get a late arrival, which must not disturb the final scale.
        if (meanwhile != "resolve") view.PlayBubbleArrived();
        scene.Run(1f);

        // Emitting is part of the squash's end, so an interruption that cancelled the animation
        // would lose this clip and the medium impact.
        Assert.Contains("BubbleEmitted", scene.ClipsStarted());
        Assert.Contains(HapticImpact.Medium, scene.Haptics.Impacts);
        Assert.Same(scene.Visuals.GetContainerImageByIndex((int)BubbleColor.Red), view.ContainerBodySprite!.Sprite);
        // The scales are skipped for the resolve case, where the container grows and is destroyed
        // instead of returning to rest.
        if (meanwhile != "resolve")
        {
            Assert.Equal(Vector3.One, view.Body!.LocalScale);
            Assert.Equal(new Vector3(LevelVisualizer.WATER_SCALE), view.Transform.LocalScale);
        }
    }

    [Fact]
    public void WithoutAPlayerATapDoesNothing()
    {
        (BoardScene scene, _) = Row();
        // With nobody to ask, the tap is neither accepted nor refused, so even the refusal clip
        // must not play.
        scene.Board.ContainerPlayer = null;

        Tap(scene, scene.View("d0"));

        Assert.Empty(scene.ClipsStarted());
    }

    [Fact]
    public void ASecondArrivalRestartsThePunchFromWhereTheFirstHadGot()
    {
        (BoardScene scene, _) = Row();
        ContainerView view = scene.View("d0");

        view.PlayBubbleArrived();
        scene.Run(0.1f);
        // The second punch takes this scale as its base and returns to it, not to full size, which
        // the equality below confirms once the punch has ended.
        Vector3 midPunch = view.Body!.LocalScale;
        view.PlayBubbleArrived();
        scene.Run(0.05f);
        Assert.NotEqual(midPunch, view.Body.LocalScale);
        scene.Run(0.2f);

        Assert.Equal(midPunch, view.Body.LocalScale);
        Assert.Equal([HapticImpact.Light, HapticImpact.Light], scene.Haptics.Impacts);
        Assert.Equal(2, scene.ClipsStarted().Count(clip => clip == "BubbleArrived"));
    }

    [Fact]
    public void FreeSlotsAreTheLiveEmptyOnesInFillOrder()
    {
        (BoardScene scene, _) = Row(bubbles: 2);
        ContainerView view = scene.View("d0");
        // With two bubbles in the container, slots 0 and 1 are taken and slot 2 is the first free
        // one.
        Assert.Same(view.GetSlot(2), view.FindFirstFreeSlot());

        // A destroyed slot is skipped, yet the others keep their numbers: slot 3 is still found
        // under index 3.
        view.GetSlot(2)!.SceneObject.DestroyImmediately();
        Assert.Same(view.GetSlot(3), view.FindFirstFreeSlot());

        // A plain object is enough to fill a slot, so any child makes it taken, not just a bubble.
        // Filling slots 3 to 5 leaves none free, and the result is null.
        for (int i = 3; i < 6; i++) scene.World.CreateObject("filler", view.GetSlot(i));
        Assert.Null(view.FindFirstFreeSlot());
        // Valid indexes are 0 to 5; one below and one above give null instead of throwing.
        Assert.Null(view.GetSlot(-1));
        Assert.Null(view.GetSlot(6));
        Assert.Equal(new Vector3(0f, 0.7f, 0f), view.EmitPoint!.LocalPosition);
    }

    [Fact]
    public void BecomingQueueHeadRevealsHiddenBubblesOnce()
    {
        var scene = new BoardScene();
        LevelData level = Levels.Make(queued: 1, bubbles: 3);
        BubbleData secret = level.queues[0].containers[0].initialBubbles[2];
        secret.startHidden = true;
        scene.Board.Build(level);
        ContainerView view = scene.View("q0");
        BubbleView bubble = scene.Board.bubbleViews[secret.id!];
        Assert.Same(scene.Visuals.BubbleHidden, bubble.BubbleBodySprite!.Sprite);

        view.BecomeQueueHead();
        // The first call clears startHidden in the bubble's data, so the second finds nothing to
        // reveal; a repeat would show up as a second clip and haptic.
        view.BecomeQueueHead();

        Assert.False(secret.startHidden);
        Assert.Same(scene.Visuals.GetBubbleImageByIndex((int)secret.color), bubble.BubbleBodySprite.Sprite);
        Assert.Equal(["HiddenUnlocked"], scene.ClipsStarted());
        Assert.Equal([HapticImpact.Light], scene.Haptics.Impacts);
    }

    [Fact]
    public void FlaggingQueueHeadsSkipsPlayedAndMissingContainers()
    {
        var scene = new BoardScene();
        LevelData level = Levels.Make(queued: 2, bubbles: 0);
        foreach (ContainerData c in level.queues[0].containers) c.startHidden = true;
        // Both containers start hidden, so the one that was played can be told apart by keeping
        // its flag.
        level.queues[0].containers[1].wasPlayed = true;
        scene.Board.Build(level);

        // Besides the two real containers, the list holds a null and a container with no view on
        // this board. Both must be passed over, and a null list must be accepted too.
        scene.Board.FlagQueueHeads([.. level.queues[0].containers, null, Levels.Container("absent", BubbleColor.Red)]);
        scene.Board.FlagQueueHeads(null);

        Assert.False(level.queues[0].containers[0].startHidden);
        Assert.True(level.queues[0].containers[1].startHidden);
    }

    [Fact]
    public void ResolvingGrowsAndFadesTheContainerWithItsBubblesThenDestroysIt()
    {
        (BoardScene scene, LevelData level) = Row(bubbles: 2);
        ContainerView view = scene.View("d0");
        BubbleView bubble = scene.Board.bubbleViews["d0.1"];
        // Kept in a variable, so that the object can still be asked whether it is alive after the
        // view is gone.
        SceneObject container = view.SceneObject;

        view.PlayResolveAnimationAndDestroy(0.4f);
        Assert.Equal(5, view.ContainerBodySprite!.SortingOrder);
        Assert.Equal(6, bubble.BubbleBodySprite!.SortingOrder);
        Assert.Equal([HapticImpact.Light], scene.Haptics.Impacts);
        // Of the 0.4 s, the fade is still visible at 0.35 s and complete by 0.38 s, while the
        // object lives through 0.39 s and is gone at 0.4 s. It is therefore never removed while
        // still visible.
        scene.Run(0.35f);
        Assert.True(view.ContainerBodySprite.Alpha > 0f);
        scene.Run(0.03f);
        Assert.Equal(0f, view.ContainerBodySprite.Alpha, 4);
        Assert.Equal(0f, bubble.BubbleBodySprite.Alpha, 4);
        scene.Run(0.01f);
        Assert.True(container.IsAlive);
        Assert.Equal(1.5f, view.Body!.LocalScale.X, 1);

        scene.Run(0.01f);
        Assert.False(container.IsAlive);
        Assert.False(bubble.IsAlive);
        // Destroying the container takes its bubbles with it but leaves their entries in
        // bubbleViews, so code looking up a bubble there can get a view that is no longer alive.
        Assert.True(scene.Board.bubbleViews.ContainsKey("d0.1"));
    }

}
