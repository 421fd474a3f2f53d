/*
 * Drives BubbleEmitter through catch, slide, parking, release and launch on a straight, level
 * path. PathOf builds the scene and launches its bubbles, Catch reports one of them to the emitter
 * directly, and Run advances simulated time so that riders move. The results are read back through
 * ParkedPlaces or checked frame by frame with AssertNoRidersOnOneAnother. Most tests depend on the
 * order of calls: a count read straight after a catch or release shows what that call did by
 * itself, while a place read after Run shows where the ride ended. The last two tests use scenes
 * without a path.
 */
using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Engine.Physics;
using Tidepool.Game.Board;

namespace Tidepool.Game.Tests.Board;

public class BubbleEmitterTests
{
    /// <summary>
    /// A top path of length <paramref name="length"/> along y = 4 from x = 0, and six bubbles to catch, launched
    /// as floating-up bubbles (only those rise past the water line to the path).
    /// </summary>
    private static (BoardScene Scene, List<BubbleView> Bubbles) PathOf(float length)
    {
        // The path starts at x = 0 and stays level, so place s along the route is the point (s, 4)
        // and one number serves as both route place and x position.
        var scene = new BoardScene(BoardScene.Line(0f, 4f, length, 4f));
        scene.Board.Build(Levels.Make(queued: 2, bubbles: 3));
        // Tests index this list and expect bubbles[0] to be q0.0, so they rely on the views being
        // listed in the order the board added them.
        List<BubbleView> bubbles = scene.Board.bubbleViews.Values.ToList();
        foreach (BubbleView bubble in bubbles)
        {
            bubble.Data!.willFloatUp = true;
            scene.Emitter.KickFromContainer(bubble, new Vector3(0f, -3f, 0f));
        }
        return (scene, bubbles);
    }

    /// <summary>
    /// The reported point lies 0.3 above the path, so the emitter has to project it: a catch at s =
    /// 2.5 puts the bubble at (2.5, 4), not at height 4.3.
    /// </summary>
    private static void Catch(BoardScene scene, BubbleView bubble, float s) =>
        scene.Emitter.NotifyBubbleCaught(bubble, new Vector2(s, 4.3f));

    /// <summary>
    /// Filtering on parked leaves out released riders that are still running. Sorting runs from the
    /// path's end backwards, and rounding to three decimals absorbs float drift from the slide, so
    /// whole arrays can be compared exactly.
    /// </summary>
    private static float[] ParkedPlaces(BoardScene scene) =>
        scene.Emitter.Riders.Where(r => r.parked).Select(r => MathF.Round(r.sRoute, 3)).OrderDescending().ToArray();

    [Fact]
    public void RidersParkInARowBackFromThePathEnd()
    {
        (BoardScene scene, List<BubbleView> bubbles) = PathOf(5f);

        Catch(scene, bubbles[0], 1f);
        scene.Run(0.5f);
        Catch(scene, bubbles[1], 0.5f);
        Catch(scene, bubbles[2], 0f);
        scene.Run(6f);

        // Places count back from the path's end by the rider spacing: 5, then 5 - 0.2 = 4.8, then
        // 5 - 0.4 = 4.6.
        Assert.Equal([5f, 4.8f, 4.6f], ParkedPlaces(scene));
        Assert.Equal(3, scene.Emitter.ParkedCount);
        Assert.Equal(new Vector3(4.6f, 4f, 0f), bubbles[2].Transform.Position);
        Assert.Equal(["parked q0.0", "parked q0.1", "parked q0.2"], scene.Parking.Events);
        Assert.All(bubbles.Take(3), b => Assert.Equal(BodyKind.Kinematic, b.rb!.Kind));
    }

    [Fact]
    public void ACaughtRiderCountsAsParkedAtOnceAndSlidesBackToItsOwnPlace()
    {
        (BoardScene scene, List<BubbleView> bubbles) = PathOf(5f);
        Catch(scene, bubbles[0], 4.99f);
        Catch(scene, bubbles[1], 4.98f);
        scene.Run(0.1f);

        // No time passes between this catch and the two checks after it, so the count and the
        // parked event must come from the catch call itself. The bubble is then still near 4.9 and
        // has to slide back about 0.3 to its place at 4.6.
        Catch(scene, bubbles[2], 4.9f);
        Assert.Equal(3, scene.Emitter.ParkedCount);
        Assert.Equal(["parked q0.0", "parked q0.1", "parked q0.2"], scene.Parking.Events);
        scene.Run(0.5f);

        Assert.Equal([5f, 4.8f, 4.6f], ParkedPlaces(scene));
        Assert.All(scene.Emitter.Riders, r => Assert.Equal(0f, r.speed));
    }

    /// <summary>
    /// Bubbles caught together, as a played container's bubbles float up side by side, and catches ahead of riders still
    /// sliding: the row they end in is the same, and no rider is ever drawn on another on the way.
    /// </summary>
    public static TheoryData<string, float[], float[]> CatchesWhileRidersSlide => new()
    {
        { "three caught together, nearly on one point", [0f, 0f, 0f], [2f, 2.02f, 1.98f] },
        { "one caught ahead of an earlier one still sliding", [0f, 0.5f, 1f], [1f, 3f, 0.2f] },
        { "one caught under the row at rest", [0f, 0f, 1f], [4.99f, 4.6f, 4.9f] },
        { "three caught at the path's start, with no room behind", [0f, 0f, 0f], [0.05f, 0f, 0.1f] },
    };

    /// <summary>
    /// The two arrays run in parallel: bubble i is caught caughtAtTime[i] seconds into the run at
    /// place caughtAtS[i], so a new case needs both to be of equal length, with at most six
    /// entries.
    /// </summary>
    [Theory]
    [MemberData(nameof(CatchesWhileRidersSlide))]
    public void CaughtRidersNeverOverlapOnTheWayToTheirPlaces(string what, float[] caughtAtTime, float[] caughtAtS)
    {
        (BoardScene scene, List<BubbleView> bubbles) = PathOf(5f);

        for (int frame = 0; frame < 600; frame++)
        {
            // Each time is turned into the nearest frame number, so float division cannot make a
            // catch miss its frame. Catching before the frame runs means the overlap check below
            // already covers the new rider in that same frame.
            for (int i = 0; i < caughtAtTime.Length; i++)
                if (MathF.Round(caughtAtTime[i] / BoardScene.Dt) == frame) Catch(scene, bubbles[i], caughtAtS[i]);
            scene.Run(BoardScene.Dt);
            AssertNoRidersOnOneAnother(scene, $"{what}, frame {frame}");
        }

        Assert.Equal([5f, 4.8f, 4.6f], ParkedPlaces(scene));
        Assert.Equal(3, scene.Emitter.ParkedCount);
        Assert.All(scene.Emitter.Riders, r => Assert.Equal(0f, r.speed));
    }

    /// <summary>A bubble caught at the path's end while the released row still runs there waits its turn behind it.</summary>
    [Fact]
    public void ABubbleCaughtDuringAReleaseJoinsTheRowBehindTheReleasedRiders()
    {
        (BoardScene scene, List<BubbleView> bubbles) = PathOf(5f);
        // Zip stops at the shorter list, so only the first three bubbles are caught, each about
        // where it will park.
        foreach ((BubbleView bubble, float s) in bubbles.Zip([5f, 4.8f, 4.6f])) Catch(scene, bubble, s);
        scene.Run(0.1f);
        scene.Emitter.ShootOutParkedAll();
        scene.Run(0.1f);

        // By now the front rider has been launched and the other two are near 4.9 and 4.7, so this
        // catch lands ahead of both. ParkedCount is 1 because released riders no longer count,
        // even while they are on the path.
        Catch(scene, bubbles[3], 4.95f);
        Assert.Equal(1, scene.Emitter.ParkedCount);
        for (int frame = 0; frame < 200; frame++)
        {
            scene.Run(BoardScene.Dt);
            AssertNoRidersOnOneAnother(scene, $"frame {frame}");
        }

        Assert.All(bubbles.Take(3), b => Assert.Equal(BodyKind.Dynamic, b.rb!.Kind));
        BubbleEmitter.Rider rider = Assert.Single(scene.Emitter.Riders);
        Assert.Same(bubbles[3], rider.bubble);
        Assert.Equal([5f], ParkedPlaces(scene));
    }

    /// <summary>
    /// A bubble caught at the path's start with no room behind it, and none ahead before a released rider, waits where
    /// the catcher took it and steps onto the path once the riders ahead have moved on.
    /// </summary>
    [Fact]
    public void ACatchWithNoRoomOnThePathWaitsWhereItWasCaught()
    {
        (BoardScene scene, List<BubbleView> bubbles) = PathOf(5f);
        // Releasing right after the catch sends the first rider off from about 0.2 instead of from
        // the path's end. The stretch behind it is only about 0.2 long, room for at most one more
        // rider, so the third catch finds no place.
        Catch(scene, bubbles[0], 0.2f);
        scene.Emitter.ShootOutParkedAll();
        Catch(scene, bubbles[1], 0.1f);
        Vector3 caughtAt = bubbles[2].Transform.Position;
        Catch(scene, bubbles[2], 0.05f);

        BubbleEmitter.Rider waiting = scene.Emitter.Riders[^1];
        Assert.Same(bubbles[2], waiting.bubble);
        Assert.False(waiting.OnPath);
        // The waiting rider is included: counting as parked does not depend on having a place on
        // the path.
        Assert.Equal(2, scene.Emitter.ParkedCount);
        int framesWaited = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            scene.Run(BoardScene.Dt);
            AssertNoRidersOnOneAnother(scene, $"frame {frame}");
            // The rider object taken before the loop is read again each frame, so the position
            // check ends as soon as the emitter puts it on the path.
            if (waiting.OnPath) continue;
            framesWaited++;
            Assert.Equal(caughtAt, bubbles[2].Transform.Position);
        }

        // The lower bound proves that the bubble really waited, so the position check above ran at
        // least once; the upper bound keeps the wait short.
        Assert.InRange(framesWaited, 1, 30);
        Assert.Equal(BodyKind.Dynamic, bubbles[0].rb!.Kind);
        Assert.Equal([5f, 4.8f], ParkedPlaces(scene));
    }

    /// <summary>
    /// Places are sorted, so comparing neighbours is enough to cover all pairs. Released riders are
    /// included until they are launched, while riders waiting off the path are left out. With a
    /// spacing of 0.2, riders at 4.6 and 4.8 pass and riders at 4.61 and 4.8 fail; the 0.001 allows
    /// for float error. Fewer than two riders pass at once.
    /// </summary>
    private static void AssertNoRidersOnOneAnother(BoardScene scene, string when)
    {
        float[] along = scene.Emitter.Riders.Where(r => r.OnPath).Select(r => r.sRoute).Order().ToArray();
        for (int i = 1; i < along.Length; i++)
            Assert.True(along[i] - along[i - 1] >= scene.Emitter.riderSpacing - 0.001f,
                $"{when}: riders at {string.Join(", ", along.Select(s => s.ToString("F3")))} are closer than {scene.Emitter.riderSpacing}");
    }

    [Fact]
    public void ReleasedRidersRunToTheEndOneAfterAnotherAndAreLaunched()
    {
        (BoardScene scene, List<BubbleView> bubbles) = PathOf(5f);
        // Caught at samples of the route (a catch between samples projects onto the one before it).
        foreach ((BubbleView bubble, int sample) in bubbles.Zip([127, 120, 110])) Catch(scene, bubble, sample * 5f / 128f);
        // The samples lie at about 4.96, 4.69 and 4.30, and half a second is enough for the riders
        // to settle at 5, 4.8 and 4.6 before the release.
        scene.Run(0.5f);
        // Drops the three parked events, so the checks below see only what the release and the
        // launches add.
        scene.Parking.Events.Clear();

        scene.Emitter.ShootOutParkedAll();
        Assert.Equal(0, scene.Emitter.ParkedCount);
        Assert.Equal(["released"], scene.Parking.Events);

        var launchedAt = new Dictionary<BubbleView, float>();
        for (int frame = 1; frame <= 100; frame++)
        {
            scene.Run(BoardScene.Dt);
            // A rider's body is kinematic, so the first frame with a dynamic body marks its
            // launch. The ContainsKey test keeps later frames from overwriting that time.
            foreach (BubbleView b in bubbles.Take(3))
                if (!launchedAt.ContainsKey(b) && b.rb!.Kind == BodyKind.Dynamic) launchedAt[b] = frame * BoardScene.Dt;
        }

        Assert.Empty(scene.Emitter.Riders);
        // The front rider stands at the end already; the others follow at the ride speed, 0.2 apart.
        Assert.Equal([0.01f, 0.17f, 0.34f], bubbles.Take(3).Select(b => MathF.Round(launchedAt[b], 2)));
        foreach (BubbleView b in bubbles.Take(3))
        {
            // A launch has to undo the ride: the collider is switched on again and the upward
            // gravity scale is back.
            Assert.True(b.col!.Enabled);
            Assert.Equal(b.gravityScaleUp, b.rb!.GravityScale);
        }
        Assert.Equal(["released"], scene.Parking.Events);
    }

    [Fact]
    public void ALaunchAtThePathEndPushesAlongItsLastDirection()
    {
        (BoardScene scene, List<BubbleView> bubbles) = PathOf(5f);
        Catch(scene, bubbles[0], 5f);
        scene.Run(BoardScene.Dt);
        scene.Emitter.ShootOutParkedAll();

        scene.Run(BoardScene.Dt);

        BubbleView b = bubbles[0];
        // One frame after the release the bubble is about 0.2 past the path's end at x = 5, so it
        // was moved on along +x, the direction of the path.
        Assert.Equal(5.2f, b.Transform.Position.X, 1);
        float sideways = b.rb!.Velocity.X / 1.25f;
        // Undoing the division, the velocity along x must lie between 1.125 and 7.625; a push
        // backwards or straight up would fail.
        Assert.InRange(sideways, 0.9f, 6.1f);
    }

    [Fact]
    public void OnAPathTooShortForTheRowFurtherRidersParkAtItsStart()
    {
        (BoardScene scene, List<BubbleView> bubbles) = PathOf(0.3f);
        for (int i = 0; i < 4; i++)
        {
            Catch(scene, bubbles[i], 0f);
            scene.Run(0.5f);
        }

        // Places would be 0.3, 0.1, -0.1 and -0.3; the negative ones are held at 0, so the last
        // two riders share the path's start.
        Assert.Equal([0.3f, 0.1f, 0f, 0f], ParkedPlaces(scene));
    }

    [Fact]
    public void WithoutRideSpeedCaughtRidersStandStillWhereCaught()
    {
        (BoardScene scene, List<BubbleView> bubbles) = PathOf(5f);
        // Set before the catch, so the rider never gets a chance to move.
        scene.Emitter.rideSpeed = 0f;
        Catch(scene, bubbles[0], 2.5f);

        scene.Run(1f);

        Assert.Single(scene.Emitter.Riders);
        // Exact equality works because 2.5 is sample 64 of the route's 128 steps, so projection
        // does not shift it.
        Assert.Equal(new Vector3(2.5f, 4f, 0f), bubbles[0].Transform.Position);
    }

    [Fact]
    public void ResetRemovesEveryBubbleAndRiderAndALaterCatchStartsAFreshRow()
    {
        (BoardScene scene, List<BubbleView> bubbles) = PathOf(5f);
        Catch(scene, bubbles[0], 4.5f);
        Catch(scene, bubbles[1], 1f);
        scene.Run(0.5f);

        scene.Emitter.ResetAll();
        scene.Run(BoardScene.Dt);

        // All six bubbles are checked, not just the two riders: the kick made them children of the
        // emitter, and the reset clears those too. The frame run beforehand means they need not be
        // gone the moment ResetAll returns.
        Assert.All(bubbles, b => Assert.False(b.IsAlive));
        Assert.Empty(scene.Emitter.Riders);
        Assert.Equal(0, scene.Emitter.ParkedCount);

        // The same emitter after a reset: a new catch parks at the end again.
        BubbleView late = scene.World.Instantiate(BoardScene.Templates.Bubble, scene.Emitter.Transform).GetBehaviour<BubbleView>()!;
        // Bubbles made by the board come with data and services; one instantiated by hand needs
        // Init before it is caught.
        late.Init(new BubbleData { id = "late" }, scene.Services);
        Catch(scene, late, 4f);
        scene.Run(1f);
        Assert.Equal([5f], ParkedPlaces(scene));
    }

    /// <summary>A bubble caught as its board is torn down leaves no rider behind, and the row closes up.</summary>
    [Fact]
    public void ARiderWhoseBubbleIsGoneLeavesTheRowAndTheOthersCloseUp()
    {
        (BoardScene scene, List<BubbleView> bubbles) = PathOf(5f);
        Catch(scene, bubbles[0], 4f);
        Catch(scene, bubbles[1], 4f);
        // The emitter is not told of this, so it has to notice the dead bubble itself while
        // running. The survivor starts near 3.8 and takes about one second to reach 5, where it
        // now holds the front place instead of 4.8.
        bubbles[0].SceneObject.Destroy();
        // The second catch joins a bubble's spacing behind the first; the survivor rides on to the end.
        scene.Run(1.5f);

        BubbleEmitter.Rider rider = Assert.Single(scene.Emitter.Riders);
        Assert.Same(bubbles[1], rider.bubble);
        Assert.Equal(1, scene.Emitter.ParkedCount);
        Assert.Equal([5f], ParkedPlaces(scene));
    }

    [Fact]
    public void WithoutAPathCatchesAreIgnored()
    {
        var scene = new BoardScene();
        scene.Board.Build(Levels.Make(queued: 1, bubbles: 1));
        BubbleView bubble = scene.Board.bubbleViews["q0.0"];

        scene.Emitter.NotifyBubbleCaught(bubble, Vector2.Zero);
        scene.Run(0.1f);

        Assert.Empty(scene.Emitter.Riders);
        // With no route to measure, projection falls back to 0 and evaluation to the emitter's own
        // position, whatever the argument.
        Assert.Equal(0f, scene.Emitter.ProjectToRouteS(Vector3.One));
        Assert.Equal(scene.Emitter.Transform.Position, scene.Emitter.EvaluateAtRouteS(3f));
    }

    [Fact]
    public void EmitScattersFreshBubblesThatGrowToFullSize()
    {
        var scene = new BoardScene();
        scene.Emitter.Emit();
        // No prefab has been assigned yet, so Emit must return without creating anything or
        // throwing.
        Assert.Equal(0, scene.Emitter.Transform.ChildCount);

        scene.Emitter.bubblePrefab = BoardScene.Templates.Bubble;
        scene.Emitter.count = 4;
        scene.Emitter.Emit();

        Assert.Equal(4, scene.Emitter.Transform.ChildCount);
        Assert.All(scene.Emitter.Transform.Children, b =>
        {
            // The offset is random, so only its limit can be checked; 1e-5 allows for float
            // rounding at the edge of the radius.
            Assert.True(Vector3.Distance(scene.Emitter.Transform.Position, b.Position) <= scene.Emitter.spawnRadius + 1e-5f);
            Assert.Equal(BubbleView.CONTARINER_SCALE, b.LocalScale.X, 4);
        });
        scene.Run(5f);
        Assert.All(scene.Emitter.Transform.Children, b => Assert.Equal(1f, b.LocalScale.X, 3));
    }
}
