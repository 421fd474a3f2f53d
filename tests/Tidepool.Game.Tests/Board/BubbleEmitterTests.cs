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
        var scene = new BoardScene(BoardScene.Line(0f, 4f, length, 4f));
        scene.Board.Build(Levels.Make(queued: 2, bubbles: 3));
        List<BubbleView> bubbles = scene.Board.bubbleViews.Values.ToList();
        foreach (BubbleView bubble in bubbles)
        {
            bubble.Data!.willFloatUp = true;
            scene.Emitter.KickFromContainer(bubble, new Vector3(0f, -3f, 0f));
        }
        return (scene, bubbles);
    }

    private static void Catch(BoardScene scene, BubbleView bubble, float s) =>
        scene.Emitter.NotifyBubbleCaught(bubble, new Vector2(s, 4.3f));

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

        Catch(scene, bubbles[2], 4.9f);
        Assert.Equal(3, scene.Emitter.ParkedCount);
        Assert.Equal(["parked q0.0", "parked q0.1", "parked q0.2"], scene.Parking.Events);
        scene.Run(0.5f);

        Assert.Equal([5f, 4.8f, 4.6f], ParkedPlaces(scene));
        Assert.All(scene.Emitter.Riders, r => Assert.Equal(0f, r.speed));
    }

    [Fact]
    public void ReleasedRidersRunToTheEndOneAfterAnotherAndAreLaunched()
    {
        (BoardScene scene, List<BubbleView> bubbles) = PathOf(5f);
        // Caught at samples of the route (a catch between samples projects onto the one before it).
        foreach ((BubbleView bubble, int sample) in bubbles.Zip([127, 120, 110])) Catch(scene, bubble, sample * 5f / 128f);
        scene.Run(0.5f);
        scene.Parking.Events.Clear();

        scene.Emitter.ShootOutParkedAll();
        Assert.Equal(0, scene.Emitter.ParkedCount);
        Assert.Equal(["released"], scene.Parking.Events);

        var launchedAt = new Dictionary<BubbleView, float>();
        for (int frame = 1; frame <= 100; frame++)
        {
            scene.Run(BoardScene.Dt);
            foreach (BubbleView b in bubbles.Take(3))
                if (!launchedAt.ContainsKey(b) && b.rb!.Kind == BodyKind.Dynamic) launchedAt[b] = frame * BoardScene.Dt;
        }

        Assert.Empty(scene.Emitter.Riders);
        // The front rider stands at the end already; the others follow at the ride speed, 0.2 apart.
        Assert.Equal([0.01f, 0.17f, 0.34f], bubbles.Take(3).Select(b => MathF.Round(launchedAt[b], 2)));
        foreach (BubbleView b in bubbles.Take(3))
        {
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
        Assert.Equal(5.2f, b.Transform.Position.X, 1);
        float sideways = b.rb!.Velocity.X / 1.25f;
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

        Assert.Equal([0.3f, 0.1f, 0f, 0f], ParkedPlaces(scene));
    }

    [Fact]
    public void WithoutRideSpeedCaughtRidersStandStillWhereCaught()
    {
        (BoardScene scene, List<BubbleView> bubbles) = PathOf(5f);
        scene.Emitter.rideSpeed = 0f;
        Catch(scene, bubbles[0], 2.5f);

        scene.Run(1f);

        Assert.Single(scene.Emitter.Riders);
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

        Assert.All(bubbles, b => Assert.False(b.IsAlive));
        Assert.Empty(scene.Emitter.Riders);
        Assert.Equal(0, scene.Emitter.ParkedCount);

        // The same emitter after a reset: a new catch parks at the end again.
        BubbleView late = scene.World.Instantiate(BoardScene.Templates.Bubble, scene.Emitter.Transform).GetBehaviour<BubbleView>()!;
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
        bubbles[0].SceneObject.Destroy();
        scene.Run(1f);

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
        Assert.Equal(0f, scene.Emitter.ProjectToRouteS(Vector3.One));
        Assert.Equal(scene.Emitter.Transform.Position, scene.Emitter.EvaluateAtRouteS(3f));
    }

    [Fact]
    public void EmitScattersFreshBubblesThatGrowToFullSize()
    {
        var scene = new BoardScene();
        scene.Emitter.Emit();
        Assert.Equal(0, scene.Emitter.Transform.ChildCount);

        scene.Emitter.bubblePrefab = BoardScene.Templates.Bubble;
        scene.Emitter.count = 4;
        scene.Emitter.Emit();

        Assert.Equal(4, scene.Emitter.Transform.ChildCount);
        Assert.All(scene.Emitter.Transform.Children, b =>
        {
            Assert.True(Vector3.Distance(scene.Emitter.Transform.Position, b.Position) <= scene.Emitter.spawnRadius + 1e-5f);
            Assert.Equal(BubbleView.CONTARINER_SCALE, b.LocalScale.X, 4);
        });
        scene.Run(5f);
        Assert.All(scene.Emitter.Transform.Children, b => Assert.Equal(1f, b.LocalScale.X, 3));
    }
}
