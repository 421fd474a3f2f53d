/*
 * Checks when routines run, wait and stop, using iterators that record a line or frame number as
 * they go on. StartRoutine runs a routine up to its first wait before it returns; after that it
 * moves on only while the world runs frames, so the record shows when it resumed. Routines belong
 * to a Behaviour, here the empty Host, and end when it is switched off or destroyed.
 */
using Tidepool.Engine.Routines;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Tests.Routines;

public class RoutineTests
{
    private readonly GameWorld _world = TestWorld.Create();
    private readonly Host _host;
    private readonly List<long> _resumedInFrame = [];

    public RoutineTests() => _host = _world.CreateObject("host").AddBehaviour<Host>();

    private sealed class Host : Behaviour;

    /// <summary>
    /// The frames needed are the wait divided by the frame time, rounded up: 0.25 at 1/60 takes 15
    /// and 0.1 at 0.3 takes 1. A wait of 0 still costs one frame. The exact quotients 15, 3 and 10
    /// must not slip by a frame when float times add up.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f / 60f, 15)]
    [InlineData(0.15f, 0.05f, 3)]
    [InlineData(0.1f, 0.3f, 1)]
    [InlineData(0f, 0.05f, 1)]
    [InlineData(1f, 0.1f, 10)]
    public void Seconds_wait_resumes_in_the_first_frame_that_far_on(float seconds, float frame, int framesLater)
    {
        _host.StartRoutine(Waiting(Wait.Seconds(seconds)));
        Assert.Equal([0], _resumedInFrame);

        _world.RunFrames(framesLater + 3, frame);

        Assert.Equal([0, framesLater], _resumedInFrame);
    }

    [Fact]
    public void Next_frame_and_next_physics_step_waits_resume_where_the_frame_order_puts_them()
    {
        var order = new List<string>();
        _world.Time.FixedDeltaTime = 0.02f;
        _world.CreateObject("physics").AddBehaviour(new StepCounter(order));
        _host.StartRoutine(Sequence(order));

        _world.RunFrame(0.01f);   // no physics step owed yet
        _world.RunFrame(0.01f);   // one step
        _world.RunFrame(0.05f);   // two steps, then the frame phase
        _world.RunFrame(0.02f);   // one step

        // With steps of 0.02 s the four frames run 0, 1, 2 and 1 steps. NextPhysicsStep resumes
        // after FixedUpdate. The NextFrame wait begun in frame 2's physics step is not met later
        // in that same frame but in frame 3, after steps 2 and 3, so the last wait ends with step
        // 4.
        Assert.Equal(["started", "frame 1", "fixed 1", "after step 1", "fixed 2", "fixed 3", "fixed 4", "after step 4"], order);
    }

    [Fact]
    public void Routines_stop_one_by_one_all_of_an_owner_and_with_the_owner()
    {
        Routine first = _host.StartRoutine(Forever());
        Routine second = _host.StartRoutine(Forever());
        var other = _world.CreateObject("other").AddBehaviour<Host>();
        Routine third = other.StartRoutine(Forever());
        // Sits below other, so switching other off must end this routine too.
        var childOwner = _world.CreateObject("child", other.Transform).AddBehaviour<Host>();
        Routine fourth = childOwner.StartRoutine(Forever());
        Assert.Equal(4, _world.Routines.RunningCount);

        _host.StopRoutine(first);
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        _host.StopAllRoutines();
        Assert.False(second.IsRunning);

        other.SceneObject.SetActive(false);
        Assert.False(third.IsRunning);
        Assert.False(fourth.IsRunning);
        Assert.Throws<InvalidOperationException>(() => other.StartRoutine(Forever()));

        other.SceneObject.SetActive(true);
        Routine fifth = other.StartRoutine(Forever());
        other.SceneObject.Destroy();
        // Destroy waits for the end of a frame, so one must run. The count of 0 below also shows
        // that third and fourth did not come back with SetActive(true).
        _world.RunFrame(TestWorld.Frame);
        Assert.False(fifth.IsRunning);
        Assert.Equal(0, _world.Routines.RunningCount);
    }

    [Fact]
    public void Routine_stopped_during_its_own_step_finishes_the_step_and_never_resumes()
    {
        var steps = new List<string>();
        _host.StartRoutine(StopsItselfMidway(steps));
        _world.RunFrames(5);
        Assert.Equal(["before", "after stop"], steps);
    }

    [Fact]
    public void Routines_started_from_a_routine_run_to_their_first_wait_at_once()
    {
        var steps = new List<string>();
        _host.StartRoutine(Parent(steps));
        // The child runs inside the StartRoutine call, so its line falls between the parent's two.
        Assert.Equal(["parent", "child", "parent again"], steps);
        _world.RunFrame(TestWorld.Frame);
        // The child goes on although the routine that started it has ended, since its owner is the
        // host.
        Assert.Equal(["parent", "child", "parent again", "child resumed"], steps);
    }

    private IEnumerator<Wait> Waiting(Wait wait)
    {
        _resumedInFrame.Add(_world.Time.FrameCount);
        yield return wait;
        _resumedInFrame.Add(_world.Time.FrameCount);
    }

    private IEnumerator<Wait> Sequence(List<string> order)
    {
        order.Add("started");
        yield return Wait.NextFrame;
        order.Add($"frame {_world.Time.FrameCount}");
        yield return Wait.NextPhysicsStep;
        order.Add($"after step {_world.Time.PhysicsStepCount}");
        yield return Wait.NextFrame;
        yield return Wait.NextPhysicsStep;
        order.Add($"after step {_world.Time.PhysicsStepCount}");
    }

    private sealed class StepCounter(List<string> order) : Behaviour
    {
        protected override void FixedUpdate() => order.Add($"fixed {World.Time.PhysicsStepCount}");
    }

    /// <summary>
    /// Has no end of its own, so one that no longer runs must have been stopped.
    /// </summary>
    private static IEnumerator<Wait> Forever()
    {
        while (true) yield return Wait.NextFrame;
    }

    private IEnumerator<Wait> StopsItselfMidway(List<string> steps)
    {
        steps.Add("before");
        yield return Wait.NextFrame;
        // Stopping does not cut the current step short: the code goes on to the next yield and is
        // not resumed from there.
        _host.StopAllRoutines();
        steps.Add("after stop");
        yield return Wait.NextFrame;
        steps.Add("resumed");
    }

    private IEnumerator<Wait> Parent(List<string> steps)
    {
        steps.Add("parent");
        _host.StartRoutine(Child(steps));
        steps.Add("parent again");
        yield break;
    }

    private static IEnumerator<Wait> Child(List<string> steps)
    {
        steps.Add("child");
        yield return Wait.NextFrame;
        steps.Add("child resumed");
    }
}
