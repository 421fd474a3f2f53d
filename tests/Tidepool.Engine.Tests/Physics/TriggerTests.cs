/*
 * Checks trigger contacts, overlap queries and point queries in scenes small enough to work out by
 * hand. The contact tests place objects, run frames and read the shared Journal, where both
 * objects of a contact write their own line. The query tests run no frames, so they also show that
 * shapes follow a changed transform at once.
 */
using System.Numerics;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with an empty journal.
    /// </summary>
    private readonly PhysicsScene _scene = new();

    [Fact]
    public void A_body_falling_through_a_trigger_begins_and_ends_one_contact_told_to_both_objects()
    {
        _scene.Box("catcher", new Vector2(0, -1), new Vector2(4, 0.5f), trigger: true);
        _scene.Ball("bubble", Vector2.Zero);

        // In 1.5 s the ball falls about 11 units, well past the box between -0.75 and -1.25.
        _scene.RunSeconds(1.5f);

        Assert.Equal(4, _scene.Journal.Count);
        Assert.StartsWith("catcher begins bubble", _scene.Journal[0]);
        Assert.StartsWith("bubble begins catcher", _scene.Journal[1]);
        Assert.StartsWith("catcher ends bubble", _scene.Journal[2]);
        Assert.StartsWith("bubble ends catcher", _scene.Journal[3]);
    }

    [Fact]
    public void Disabling_or_destroying_a_collider_ends_its_contacts_after_the_next_step()
    {
        BoxCollider2D zone = _scene.Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        RigidBody2D a = _scene.Ball("a", Vector2.Zero);
        RigidBody2D b = _scene.Ball("b", new Vector2(1, 0));
        a.GravityScale = b.GravityScale = 0;
        _scene.RunSeconds(0.1f);
        Assert.Equal(4, _scene.Journal.Count);

        _scene.Journal.Clear();
        a.SceneObject.GetBehaviour<Collider2D>()!.Enabled = false;
        b.SceneObject.Destroy();
        _scene.World.RunFrame(TestWorld.Frame);
        _scene.World.RunFrame(TestWorld.Frame);

        // Six steps ran before, so the next is 7, which ends the disabled collider's contact for
        // both sides. Destroy takes effect only at the end of that frame, so b's contact ends in
        // step 8, when b has no log left to write its own line.
        Assert.Equal(["zone ends a at 7", "a ends zone at 7", "zone ends b at 8"], _scene.Journal);
        Assert.True(zone.IsAlive);
    }

    [Fact]
    public void Trigger_callbacks_may_change_the_simulation()
    {
        _scene.Box("sink", new Vector2(0, -1), new Vector2(4, 0.5f), trigger: true)
            .SceneObject.AddBehaviour<DestroysWhatEnters>();
        RigidBody2D ball = _scene.Ball("ball", Vector2.Zero);

        _scene.RunSeconds(1f);

        Assert.False(ball.IsAlive);
        Assert.Equal(1, _scene.World.Physics.BodyCount);
    }

    [Fact]
    public void Overlap_counts_the_colliders_the_filter_accepts_but_not_the_own_body()
    {
        RigidBody2D probe = _scene.Ball("probe", Vector2.Zero, radius: 0.5f, trigger: true);
        probe.Simulated = true;
        probe.GravityScale = 0;
        _scene.Box("wall", new Vector2(0.6f, 0), new Vector2(0.5f, 2));
        _scene.Box("sensor", new Vector2(-0.6f, 0), new Vector2(0.5f, 2), trigger: true);
        BoxCollider2D far = _scene.Box("far", new Vector2(5, 0), new Vector2(1, 1));
        BoxCollider2D layered = _scene.Box("layered", new Vector2(0, 0.6f), new Vector2(0.2f, 0.2f));
        layered.SceneObject.Layer = 3;
        var collider = probe.SceneObject.GetBehaviour<Collider2D>()!;
        var results = new Collider2D[8];

        // The circle reaches 0.5: wall starts at 0.35, sensor ends at -0.35 and layered's lower
        // edge just touches at 0.5. AllSolid drops the sensor because it is a trigger.
        Assert.Equal(["layered", "wall"], Names(results, collider.Overlap(ContactFilter.AllSolid, results)));
        Assert.Equal(["layered", "sensor", "wall"], Names(results, collider.Overlap(new ContactFilter(ContactFilter.AllLayers, true), results)));
        // Clears bit 3, the layer given to layered.
        Assert.Equal(["wall"], Names(results, collider.Overlap(new ContactFilter(~(1 << 3), false), results)));
        // Two colliders match, but the count stops at the length of the array.
        Assert.Equal(1, collider.Overlap(ContactFilter.AllSolid, new Collider2D[1]));
        Assert.DoesNotContain(far, results);

        probe.Simulated = false;
        Assert.Equal(0, collider.Overlap(ContactFilter.AllSolid, results));
    }

    [Fact]
    public void Colliders_grow_with_their_object_and_follow_it_when_it_moves()
    {
        RigidBody2D ball = _scene.Ball("ball", Vector2.Zero, radius: 0.5f, kind: BodyKind.Kinematic);
        Collider2D collider = ball.SceneObject.GetBehaviour<Collider2D>()!;
        BoxCollider2D standing = _scene.Box("standing", new Vector2(5, 0), Vector2.One);

        Assert.False(collider.ContainsPoint(new Vector2(0.9f, 0)));
        ball.Transform.LocalScale = new Vector3(2);
        // Radius 0.5 times scale 2 reaches 1, so 0.9 is now inside.
        Assert.True(collider.ContainsPoint(new Vector2(0.9f, 0)));

        standing.Transform.Position = new Vector3(-5, 0, 0);
        Assert.True(standing.ContainsPoint(new Vector2(-5, 0.4f)));
        Assert.False(standing.ContainsPoint(new Vector2(5, 0)));
    }

    /// <summary>
    /// Takes just the first count entries, since the array is reused between queries, and sorts
    /// them so that the order of the hits does not matter.
    /// </summary>
    private static string[] Names(Collider2D[] results, int count) =>
        results.Take(count).Select(c => c.SceneObject.Name).Order().ToArray();

    private sealed class DestroysWhatEnters : Behaviour
    {
        /// <summary>
        /// Removes the other object inside the callback, not at the end of the frame.
        /// </summary>
        protected override void OnTriggerBegin(Collider2D other) => other.SceneObject.DestroyImmediately();
    }
}
