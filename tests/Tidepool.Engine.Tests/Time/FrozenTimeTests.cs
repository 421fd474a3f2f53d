/*
 * Checks that a time scale of 0 stops whatever runs on scaled time while frames themselves go on.
 * One world holds a tween, a falling body, a timed routine and a frame counter; the test runs it
 * briefly, freezes it, compares it with a snapshot, and then lets it finish.
 */
using System.Numerics;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Routines;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;

namespace Tidepool.Engine.Tests.Time;

public class FrozenTimeTests
{
    private sealed class FrameCounter : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_frozen_clock_holds_tweens_timed_routines_and_physics_while_frames_and_their_callbacks_go_on()
    {
        GameWorld world = TestWorld.Create();
        SceneObject mover = world.CreateObject("mover");
        mover.Transform.MoveTo(new Vector3(10f, 0f, 0f), 1f);
        SceneObject ball = world.CreateObject("ball");
        ball.AddBehaviour<CircleCollider2D>();
        var body = ball.AddBehaviour<RigidBody2D>();
        var counter = world.CreateObject("counter").AddBehaviour<FrameCounter>();
        bool resumed = false;
        counter.StartRoutine(After(0.5f, () => resumed = true));
        // Six frames are 0.1 s, so the freeze catches the 1 s tween and the 0.5 s routine midway;
        // 120 unfrozen frames would have finished both.
        world.RunFrames(6);
        (Vector3 moved, Vector3 fallen, float clock, long steps) = (mover.Transform.Position, ball.Transform.Position, world.Time.Time, world.Time.PhysicsStepCount);

        world.Time.TimeScale = 0f;
        world.RunFrames(120);

        Assert.True(world.Time.IsFrozen);
        Assert.Equal(moved, mover.Transform.Position);
        Assert.Equal(fallen, ball.Transform.Position);
        Assert.Equal(clock, world.Time.Time);
        Assert.Equal(steps, world.Time.PhysicsStepCount);
        Assert.False(resumed);
        // 6 frames before the freeze plus 120 during it.
        Assert.Equal(126, counter.Updates);
        Assert.Equal(TestWorld.Frame, world.Time.UnscaledDeltaTime);

        world.Time.TimeScale = 1f;
        world.RunFrames(60);
        Assert.True(resumed);
        Assert.Equal(10f, mover.Transform.Position.X, 3);
        Assert.True(body.Velocity.Y < 0f, "the ball falls again");
    }

    private static IEnumerator<Wait> After(float seconds, Action then)
    {
        // The action runs only when the routine is resumed after the wait, which is why resumed
        // shows whether the wait has ended.
        yield return Wait.Seconds(seconds);
        then();
    }
}
