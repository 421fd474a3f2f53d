/*
 * Follows objects and behaviours from creation to destruction by comparing the journal of
 * CallbackRecorder with the callbacks expected. Adding a behaviour to an active object wakes and
 * enables it at once, while Start, FixedUpdate and Update come from running frames. Some tests
 * clear the journal between phases, or leave a helper recorder its own default journal so that its
 * lines stay out. The last two tests cover lookup by type and an Update that throws.
 */
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Tests.Scene;

public class LifecycleTests
{
    private readonly GameWorld _world = TestWorld.Create();
    private readonly List<string> _journal = [];

    [Fact]
    public void Callbacks_run_in_lifecycle_order_and_only_while_active_and_enabled()
    {
        SceneObject o = _world.CreateObject("thing");
        var b = o.AddBehaviour(new CallbackRecorder { Journal = _journal });
        Assert.Equal(["Awake", "OnEnable"], _journal);

        _world.RunFrame(TestWorld.Frame);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update"], _journal);

        _journal.Clear();
        b.Enabled = false;
        // Two frames while disabled, and one more while inactive below, must add no lines.
        _world.RunFrames(2);
        b.Enabled = true;
        o.SetActive(false);
        _world.RunFrame(TestWorld.Frame);
        o.SetActive(true);
        _world.RunFrame(TestWorld.Frame);
        // The four switches give the first four lines. Awake and Start are not repeated, and the
        // one frame run while active gives the last two.
        Assert.Equal(["OnDisable", "OnEnable", "OnDisable", "OnEnable", "FixedUpdate", "Update"], _journal);
    }

    [Fact]
    public void Behaviour_added_during_an_update_starts_and_updates_from_the_next_frame()
    {
        SceneObject o = _world.CreateObject("spawner");
        CallbackRecorder? spawned = null;
        // Keeps its own journal, so _journal holds just the child's lines; ??= makes the child in
        // the first update only.
        o.AddBehaviour(new CallbackRecorder
        {
            OnUpdate = () => spawned ??= _world.CreateObject("child").AddBehaviour(new CallbackRecorder { Journal = _journal }),
        });

        _world.RunFrame(TestWorld.Frame);
        Assert.Equal(["Awake", "OnEnable"], _journal);
        _world.RunFrame(TestWorld.Frame);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update"], _journal);
    }

    [Fact]
    public void Object_created_inactive_wakes_its_behaviours_when_first_activated()
    {
        SceneObject parent = _world.CreateObject("parent");
        parent.SetActive(false);
        SceneObject child = _world.CreateObject("child", parent.Transform);
        // With an active parent this call would run Awake; here Awake waits for the
        // SetActive(true) below.
        child.AddBehaviour(new CallbackRecorder { Journal = _journal });

        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own switch, untouched by the parent's.
        Assert.True(child.ActiveSelf);
        _world.RunFrame(TestWorld.Frame);
        Assert.Empty(_journal);

        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], _journal);
    }

    [Fact]
    public void Template_behaviours_wake_after_the_builder_has_set_their_values()
    {
        var template = new Template("Widget", o =>
        {
            // The value is set after AddBehaviour returns, so an Awake called inside it would see
            // 0 instead of 7. Instantiate has to hold the callbacks back until the builder is
            // done.
            o.AddBehaviour(new CallbackRecorder { Journal = _journal, Label = "root" }).ConfiguredValue = 7;
            SceneObject part = o.World.CreateObject("Part", o.Transform);
            part.AddBehaviour(new CallbackRecorder { Journal = _journal, Label = "part" }).ConfiguredValue = 8;
            Assert.Empty(_journal);
        });
        SceneObject holder = _world.CreateObject("holder");
        holder.Transform.LocalPosition = new(1, 2, 0);

        SceneObject copy = _world.Instantiate(template, holder.Transform);

        Assert.Equal("Widget", copy.Name);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.Equal(7, copy.GetBehaviour<CallbackRecorder>()!.ValueSeenInAwake);
        Assert.Equal(8, copy.Transform.Find("Part")!.SceneObject.GetBehaviour<CallbackRecorder>()!.ValueSeenInAwake);
        // Each object is woken and enabled before the next, the root ahead of its part.
        Assert.Equal(["root:Awake", "root:OnEnable", "part:Awake", "part:OnEnable"], _journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroy_immediately_does_not()
    {
        SceneObject later = _world.CreateObject("later");
        SceneObject child = _world.CreateObject("child", later.Transform);
        child.AddBehaviour(new CallbackRecorder { Journal = _journal, Label = "child" });
        SceneObject now = _world.CreateObject("now");
        var nowRecorder = now.AddBehaviour(new CallbackRecorder { Journal = _journal, Label = "now" });
        var destroyer = _world.CreateObject("destroyer").AddBehaviour(new CallbackRecorder
        {
            OnUpdate = () =>
            {
                // Only marks the object, which stays alive for the rest of the update and goes,
                // with its child, when the frame ends.
                later.Destroy();
                Assert.True(later.IsAlive);
                Assert.True(later.IsDestroyPending);
            },
        });
        _world.RunFrame(TestWorld.Frame);
        Assert.False(later.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Contains("child:OnDestroy", _journal);

        _journal.Clear();
        now.DestroyImmediately();
        Assert.False(now.IsAlive);
        Assert.False(nowRecorder.IsAlive);
        // Both callbacks have run by the time DestroyImmediately returns, with no frame between.
        Assert.Equal(["now:OnDisable", "now:OnDestroy"], _journal);
        Assert.DoesNotContain(now.Transform, _world.Roots);
        // Its update would find later dead and fail the IsAlive check, so it is switched off
        // before the next frame.
        destroyer.Enabled = false;
        _world.RunFrame(TestWorld.Frame);
        Assert.Equal(["now:OnDisable", "now:OnDestroy"], _journal);
    }

    [Fact]
    public void Behaviours_are_found_by_type_on_the_object_its_children_and_its_parents()
    {
        SceneObject root = _world.CreateObject("root");
        SceneObject a = _world.CreateObject("a", root.Transform);
        SceneObject b = _world.CreateObject("b", root.Transform);
        var inA = a.AddBehaviour<CallbackRecorder>();
        var inB = b.AddBehaviour<CallbackRecorder>();
        b.SetActive(false);

        Assert.Null(root.GetBehaviour<CallbackRecorder>());
        Assert.Same(inA, root.GetBehaviourInChildren<CallbackRecorder>());
        // b is inactive, so a search below root skips it unless told to include inactive objects.
        Assert.Equal([inA], root.GetBehavioursInChildren<CallbackRecorder>());
        Assert.Equal([inA, inB], root.GetBehavioursInChildren<CallbackRecorder>(includeInactive: true));
        // The search upwards begins with the object itself, accepts a base type and finds the
        // behaviour even though b is inactive.
        Assert.Same(inB, b.GetBehaviourInParent<Behaviour>());
        Assert.Null(root.GetBehaviourInParent<CallbackRecorder>());
    }

    [Fact]
    public void Failing_update_is_logged_and_the_frame_goes_on_when_so_configured()
    {
        var sink = new Tidepool.Core.Diagnostics.MemoryLogSink();
        // Needs a world of its own, because the log sink is handed over at creation.
        GameWorld world = TestWorld.Create(sink);
        world.Failures.Policy = FailurePolicy.LogAndContinue;
        world.CreateObject("bad").AddBehaviour(new CallbackRecorder { OnUpdate = () => throw new InvalidOperationException("boom") });
        var good = world.CreateObject("good").AddBehaviour(new CallbackRecorder { Journal = _journal });

        world.RunFrame(TestWorld.Frame);

        Assert.Contains("Update", _journal);
        Assert.Contains(sink.Lines, l => l.StartsWith("Update of CallbackRecorder on 'bad' failed: System.InvalidOperationException: boom"));

        world.Failures.Policy = FailurePolicy.Throw;
        // The first failure did not switch the behaviour off: it throws again, and now the
        // exception itself reaches the caller of RunFrame.
        Assert.Throws<InvalidOperationException>(() => world.RunFrame(TestWorld.Frame));
    }
}
