/*
 * Checks how containers move on the board: into dispenser slots, along the queue path, through a
 * force push and back into a column. A test builds a level on the board of a BoardScene, starts a
 * motion and steps simulated time with Run, then compares the views with positions worked out by
 * hand. The reflow and force push calls draw a move that the rules have made already, so the tests
 * change the level's lists first and pass the new dispenser row in. Expected queue places follow
 * from a container's index in the changed list.
 */
using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Game.Board;

namespace Tidepool.Game.Tests.Board;

public class QueueMotionTests
{
    /// <summary>
    /// The tolerance bounds the straight-line distance over the three axes together, so small
    /// rounding at the end of a tween passes.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>A top path of length 10 along y = 4: arc length s stands at x = −5 + s.</summary>
    private static BoardScene SceneWithStraightPath() => new(BoardScene.Line(-5f, 4f, 5f, 4f));

    /// <summary>
    /// Works out the place without asking the board's own route, so the two can disagree. For
    /// example s = 4.6 gives x = −0.4.
    /// </summary>
    private static Vector3 OnPath(float s) => new(-5f + s, 4f, 0f);

    /// <summary>
    /// What the rules do on a force push: slot 0's container goes to the end of the main queue, the queue's
    /// head comes into slot 0 and the others move one slot on. Returns the new dispenser row.
    /// </summary>
    private static List<ContainerData?> ForcePush(LevelData level)
    {
        List<ContainerData> queue = level.queues[0].containers;
        // Both ends are read before the list changes. With d0 in slot 0 and q0 to q4 queued, the
        // queue becomes q1, q2, q3, q4, d0 and the row starts with q0.
        ContainerData pushed = level.dispensers[0]!, pulled = queue[0];
        queue.RemoveAt(0);
        queue.Add(pushed);
        var row = new List<ContainerData?> { pulled };
        row.AddRange(level.dispensers.Skip(1));
        level.dispensers = row;
        return row;
    }

    [Fact]
    public void AContainerMovesIntoItsSlotAndGrowsToFullSize()
    {
        var scene = new BoardScene();
        LevelData level = Levels.Make(queued: 2, dispensers: 0);
        scene.Board.Build(level);
        ContainerData head = level.queues[0].containers[0];

        scene.Board.MoveContainerToDispenserSlot(head, 1, 0.4f);
        scene.Run(0.1f);
        // Full size is due after 0.1 s of a 0.4 s move, so the scale runs on a shorter time than
        // the position. The comparison has no tolerance: the tween must land on its exact end
        // value.
        Assert.Equal(new Vector3(LevelVisualizer.WATER_SCALE), scene.View("q0").Transform.LocalScale);
        scene.Run(0.3f);

        Near(scene.Board.DispenserSlotWorldPos(1), scene.View("q0").Transform.Position);
        Assert.Same(scene.Board.QueuesRoot, scene.View("q0").Transform.Parent);
    }

    [Fact]
    public void ReflowMovesTheRowRevealsNewHeadsAndAdvancesTheQueue()
    {
        var scene = new BoardScene();
        LevelData level = Levels.Make(queued: 3, dispensers: 2, slots: 2);
        // Set before Build, so that the view is built hidden and the reflow has something to
        // reveal.
        level.queues[0].containers[0].startHidden = true;
        scene.Board.Build(level);

        // d0 resolved and left; the queue head q0 took slot 0. The row lists one entry more than there are heads.
        ContainerData q0 = level.queues[0].containers[0];
        level.queues[0].containers.RemoveAt(0);
        // The null stands for an empty slot, and "ghost" was not in the level that was built. The
        // reflow has to get past both without throwing.
        var row = new List<ContainerData?> { q0, null, Levels.Container("ghost", BubbleColor.Red) };
        scene.Board.ReflowDispensers(row, 0.4f);
        scene.Run(0.4f);

        Near(scene.Board.DispenserSlotWorldPos(0), scene.View("q0").Transform.Position);
        Assert.Same(scene.Visuals.GetContainerImageByIndex((int)BubbleColor.Blue), scene.View("q0").ContainerBodySprite!.Sprite);
        Assert.False(q0.startHidden);
        Assert.Contains("HiddenUnlocked", scene.ClipsStarted());
        // With q0 out of the list, q1 has index 0 and q2 index 1, and their places follow from
        // that.
        Near(new Vector3(-6f, 3f, 0f), scene.View("q1").Transform.Position);
        Near(new Vector3(6f, 3f, 0f), scene.View("q2").Transform.Position);
        Assert.Equal(new Vector3(LevelVisualizer.QUEUE_SCALE), scene.View("q1").Transform.LocalScale);
    }

    /// <summary>
    /// In the first two rows drop and glide add up to the tween time. In the third the drop takes
    /// the whole 0.05 s and the glide still gets 0.01 s, so the motion ends at 0.06 s. The scale
    /// takes 0.1 s unless the tween is shorter.
    /// </summary>
    public static TheoryData<float, float, float, float> PushTimings => new()
    {
        // tweenTime, scale time, drop, glide
        { 0.3f, 0.1f, 0.15f, 0.15f },
        { 1.0f, 0.1f, 0.25f, 0.75f },
        { 0.05f, 0.05f, 0.05f, 0.01f },
    };

    [Theory]
    [MemberData(nameof(PushTimings))]
    public void APushedContainerShrinksDropsThenGlidesToTheQueueEnd(float tweenTime, float scaleTime, float drop, float glide)
    {
        BoardScene scene = SceneWithStraightPath();
        LevelData level = Levels.Make(queued: 5, dispensers: 3, forcePushes: 1);
        scene.Board.Build(level);
        var pushed = scene.View("d0").Transform;
        float startY = pushed.Position.Y;
        float glideEnd = 1.15f * 4;   // the fifth place: five containers in the main queue after the push
        // Null means not seen yet. The loop stores the first frame that meets a condition, and a
        // stage that is not reached makes the .Value below throw.
        float? shrunkAt = null, onPathAt = null, glidedAt = null;
        float lowest = startY;

        scene.Board.PlayForcePushAnimation("d0", "q0", ForcePush(level), tweenTime);
        // Time is read at frame ends, so the expected times have to fall on whole frames. The
        // limit of 150 stops the loop if the glide does not arrive.
        for (int frame = 1; frame <= 150 && glidedAt is null; frame++)
        {
            scene.Run(BoardScene.Dt);
            float t = frame * BoardScene.Dt;
            if (shrunkAt is null && MathF.Abs(pushed.LocalScale.X - LevelVisualizer.QUEUE_SCALE) < 1e-4f) shrunkAt = t;
            if (onPathAt is null && Vector3.Distance(pushed.Position, OnPath(0f)) < 1e-3f) onPathAt = t;
            // Looked for after the path is joined, with a tighter tolerance than the joining
            // check, so that a frame just short of the end does not count as the arrival.
            if (onPathAt is not null && Vector3.Distance(pushed.Position, OnPath(glideEnd)) < 2e-4f) glidedAt = t;
            // Comes after the joining check, so the frame that lands on the path is left out and
            // the lowest point belongs to the drop alone.
            if (onPathAt is null) lowest = MathF.Min(lowest, pushed.Position.Y);
        }

        Assert.Equal(scaleTime, shrunkAt!.Value, 3);
        Assert.Equal(drop, onPathAt!.Value, 3);
        Assert.Equal(drop + glide, glidedAt!.Value, 3);
        // Before it joined the path it fell towards the exit, without passing it.
        Assert.InRange(lowest, LevelVisualizer.PUSH_DROP_Y, startY - 0.5f);
        Assert.Equal(90f, pushed.EulerAngles.Z, 2);
        Assert.Same(scene.Board.QueuesRoot, pushed.Parent);
    }

    [Fact]
    public void QueueAdvancesDuringTheGlideLeaveThePushedContainerAloneButNotAfterIt()
    {
        BoardScene scene = SceneWithStraightPath();
        LevelData level = Levels.Make(queued: 5, dispensers: 3, forcePushes: 1);
        scene.Board.Build(level);

        scene.Board.PlayForcePushAnimation("d0", "q0", ForcePush(level), 1.0f);
        scene.Run(0.5f);
        // The 1 s push drops for 0.25 s and glides for 0.75 s, so at 0.5 s the container is a
        // third of the way through its glide time when this advance arrives.
        scene.Board.AdvanceQueueVisualByOne(0.1f);
        scene.Run(0.5f);
        // The queue is now q1, q2, q3, q4, d0: d0 at index 4 belongs at 4 × 1.15 = 4.6 and q2 at
        // index 1 belongs at 1.15.
        Near(OnPath(4.6f), scene.View("d0").Transform.Position);
        Near(OnPath(1.15f), scene.View("q2").Transform.Position);

        // The list has not changed since, so d0 must stay at 4.6. An advance moves views to the
        // place of their index; it does not add a step to where they stand.
        scene.Board.AdvanceQueueVisualByOne(0.2f);
        scene.Run(0.2f);
        Near(OnPath(4.6f), scene.View("d0").Transform.Position);
        Near(scene.Board.DispenserSlotWorldPos(0), scene.View("q0").Transform.Position);
        Near(scene.Board.DispenserSlotWorldPos(1), scene.View("d1").Transform.Position);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("unknown")]
    public void APushWithoutAPushedViewRevealsTheHeadsAndAdvances(string? pushedId)
    {
        var scene = new BoardScene();
        LevelData level = Levels.Make(queued: 3, dispensers: 2, slots: 2, forcePushes: 1);
        level.queues[0].containers[0].startHidden = true;
        scene.Board.Build(level);
        ContainerData pulled = level.queues[0].containers[0];
        // Nothing is added at the queue's end, because no container is pushed in this case.
        level.queues[0].containers.RemoveAt(0);

        // With no view to drop, the call must still do the rest: reveal q0, bring it into slot 0
        // and move q1 up to the front.
        scene.Board.PlayForcePushAnimation(pushedId, pulled.id, [pulled, null], 0.3f);
        scene.Run(0.3f);

        Assert.False(pulled.startHidden);
        Near(scene.Board.DispenserSlotWorldPos(0), scene.View("q0").Transform.Position);
        Near(new Vector3(-6f, 3f, 0f), scene.View("q1").Transform.Position);
    }

    [Fact]
    public void APushThatSendsAContainerAwayStillRevealsThePulledHead()
    {
        // Left hidden, the pulled head could be played and throw its "?" bubbles into the aquarium.
        var scene = new BoardScene();
        LevelData level = Levels.Make(queued: 3, dispensers: 2, slots: 2, forcePushes: 1);
        level.queues[0].containers[0].startHidden = true;
        scene.Board.Build(level);

        scene.Board.PlayForcePushAnimation("d0", "q0", ForcePush(level), 0.3f);
        scene.Run(0.3f);

        // ForcePush has replaced the level's row, so slot 0 now holds q0, the container that was
        // hidden above.
        Assert.False(level.dispensers[0]!.startHidden);
        Assert.NotEmpty(scene.ClipsStarted());
    }

    [Fact]
    public void ReflowQueueStacksLiveContainersDownwardsFromTheTop()
    {
        var scene = new BoardScene();
        LevelData level = Levels.Make(queued: 4);
        scene.Board.Build(level);
        // The step down the column depends on the views' scale: it is 1.55 at full size here,
        // against 1.04 + 0.25 = 1.29 in the animated test, which leaves the scale alone.
        foreach (ContainerView view in scene.Board.containerViews.Values) view.Transform.LocalScale = Vector3.One;
        // The data of q1 stays in the queue while its view is gone. The column must close up over
        // it: 3, then 3 − 1.55 = 1.45, then −0.1.
        scene.View("q1").SceneObject.DestroyImmediately();

        scene.Board.ReflowQueue("Q0", 0f);

        Assert.Equal([3f, 1.45f, -0.1f], new[] { "q0", "q2", "q3" }.Select(id => MathF.Round(scene.View(id).Transform.Position.Y, 4)));
        Assert.All(new[] { "q0", "q2", "q3" }, id => Assert.Equal(0f, scene.View(id).Transform.Position.X, 4));
    }

    [Fact]
    public void AnimatedReflowQueueEasesIntoTheColumn()
    {
        var scene = new BoardScene();
        LevelData level = Levels.Make(queued: 2);
        scene.Board.Build(level);

        scene.Board.ReflowQueue("Q0", 0.5f);
        scene.Run(0.25f);
        // Halfway through the time q1 must be between its old place and the column at x = 0, which
        // a jump to either end would fail.
        Assert.InRange(scene.View("q1").Transform.LocalPosition.X, 0.5f, 5.5f);
        scene.Run(0.25f);

        Near(new Vector3(0f, 3f, 0f), scene.View("q0").Transform.LocalPosition);
        Near(new Vector3(0f, 3f - 1.04f - 0.25f, 0f), scene.View("q1").Transform.LocalPosition);
        // An unknown queue id has to be passed over; the check is that nothing is thrown.
        scene.Board.ReflowQueue("nope", 0f);
    }
}
