/*
 * Checks how rigid bodies move under gravity, drag, impulses, constraints and contact, and how
 * they react to being switched between kinds or out of the simulation. Each test places balls,
 * boxes or a floor through the PhysicsScene helper, sets the body up, lets time run with
 * RunSeconds or single frames, and then reads the transform or velocity. Contacts are read from
 * the scene's Journal.
 */
using System.Numerics;
using Tidepool.Engine.Physics;

namespace Tidepool.Engine.Tests.Physics;

public class BodyTests
{
    private readonly PhysicsScene _scene = new();

    [Theory]
    [InlineData(1f, -5.08f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.6f, 3.05f)]
    public void Gravity_is_scaled_per_body_and_a_negative_scale_rises(float gravityScale, float yAfterOneSecond)
    {
        RigidBody2D body = _scene.Ball("bubble", Vector2.Zero);
        body.GravityScale = gravityScale;
        // Keeps its default scale, to show that changing one body's scale leaves the others
        // falling as before.
        RigidBody2D other = _scene.Ball("other", new Vector2(5, 0));

        _scene.RunSeconds(1f);

        // The figures fit a gravity of 10 in 60 steps with velocity updated before position: 10 ×
        // (60 × 61 / 2) / 3600 = 5.08, where the smooth formula would give 5. A scale of -0.6
        // turns that into 3.05 upwards.
        Assert.Equal(yAfterOneSecond, body.Transform.Position.Y, 1);
        Assert.Equal(-5.08f, other.Transform.Position.Y, 1);
    }

    [Fact]
    public void Drag_takes_step_times_drag_off_the_velocity_every_step()
    {
        RigidBody2D body = _scene.Ball("b", Vector2.Zero);
        body.GravityScale = 0;
        body.LinearDrag = 1f;
        body.Velocity = new Vector2(10, 0);

        _scene.RunSeconds(1f);

        // Each step keeps 59/60 of the velocity, which leaves about 3.65 after 60 steps; smooth
        // exponential decay would leave 3.68, and two decimals tell them apart.
        Assert.Equal(10f * MathF.Pow(1f - 1f / 60f, 60), body.Velocity.X, 2);
    }

    [Fact]
    public void A_frozen_y_stays_put_while_x_moves_and_the_body_turns()
    {
        RigidBody2D body = _scene.Ball("b", new Vector2(0, 2.6f));
        body.Constraints = BodyConstraints.FreezePositionY;
        body.Velocity = new Vector2(1, 3);
        body.AngularDrag = 0;
        body.AngularVelocity = 90;

        _scene.RunSeconds(1f);

        Assert.Equal(2.6f, body.Transform.Position.Y, 4);
        Assert.Equal(1f, body.Transform.Position.X, 1);
        // The frozen axis loses its velocity altogether, although 3 was set and gravity still
        // applies.
        Assert.Equal(0f, body.Velocity.Y);
        Assert.Equal(90f, body.Transform.EulerAngles.Z, 0);
    }

    [Fact]
    public void A_body_settled_on_a_line_drifts_along_it_and_no_longer_falls()
    {
        RigidBody2D body = _scene.Ball("b", new Vector2(0, 2.5f));
        body.GravityScale = -0.6f;
        body.Velocity = new Vector2(0.5f, 1f);
        _scene.World.RunFrame(TestWorld.Frame);

        // Settles a rising body on the line y = 2.6: it is put there, loses its vertical speed and
        // its gravity, and is then frozen in y. The |= keeps any constraint already set.
        body.Position = new Vector2(body.Position.X, 2.6f);
        body.Velocity = body.Velocity with { Y = 0 };
        body.GravityScale = 0;
        body.Constraints |= BodyConstraints.FreezePositionY;
        _scene.RunSeconds(0.5f);

        Assert.Equal(2.6f, body.Transform.Position.Y, 4);
        // At 0.5 units a second the body covers about 0.25 in this time; the bound leaves room for
        // drag.
        Assert.True(body.Transform.Position.X > 0.2f);
    }

    [Fact]
    public void Impulses_change_velocity_by_impulse_over_mass_and_forces_push_every_step()
    {
        RigidBody2D kicked = _scene.Ball("kicked", Vector2.Zero);
        kicked.GravityScale = 0;
        kicked.ApplyImpulse(new Vector2(0.25f, 0.375f));
        // The impulse acts at once, before any step, and equals the velocity because the ball's
        // mass is 1.
        Assert.Equal(new Vector2(0.25f, 0.375f), kicked.Velocity);
        kicked.ApplyAngularImpulse(-3);
        // Only the direction is checked, as the amount depends on the body's inertia.
        Assert.True(kicked.AngularVelocity < 0);

        RigidBody2D pushed = _scene.Ball("pushed", new Vector2(5, 0));
        pushed.GravityScale = 0;
        pushed.Mass = 2;
        pushed.SceneObject.AddBehaviour(new ConstantForce2D { Force = new Vector2(1, 0) });
        _scene.RunSeconds(1f);
        // A force of 1 on a mass of 2 for one second gives a speed of 0.5.
        Assert.Equal(0.5f, pushed.Velocity.X, 2);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_follow_velocity_or_their_transform()
    {
        RigidBody2D body = _scene.Ball("k", Vector2.Zero, kind: BodyKind.Kinematic);
        body.Velocity = new Vector2(0, 1);
        _scene.RunSeconds(1f);
        Assert.Equal(1f, body.Transform.Position.Y, 2);

        body.Velocity = Vector2.Zero;
        body.Transform.Position = new Vector3(3, 3, 0);
        _scene.World.RunFrame(TestWorld.Frame);
        Assert.Equal(new Vector2(3, 3), body.Position);

        // The transform moves while the body is off and a frame passes; once on again, the body
        // must take up the new place and not return to (3, 3).
        body.Enabled = false;
        body.Transform.Position = new Vector3(-2, 1, 0);
        _scene.World.RunFrame(TestWorld.Frame);
        body.Enabled = true;
        _scene.World.RunFrame(TestWorld.Frame);
        Assert.Equal(new Vector2(-2, 1), body.Position);
    }

    [Fact]
    public void A_body_that_is_not_simulated_keeps_still_and_takes_no_part()
    {
        RigidBody2D body = _scene.Ball("held", Vector2.Zero);
        body.Simulated = false;
        _scene.Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);

        _scene.RunSeconds(0.5f);

        // The ball starts inside the zone, so an empty journal shows that an unsimulated body
        // causes no contact events. The contact begins only once it is simulated again.
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        Assert.Empty(_scene.Journal);
        Assert.False(body.SceneObject.GetBehaviour<Collider2D>()!.IsInSimulation);

        body.Simulated = true;
        _scene.RunSeconds(0.1f);
        Assert.True(body.Transform.Position.Y < 0);
        Assert.Contains(_scene.Journal, line => line.StartsWith("held begins zone"));
    }

    [Fact]
    public void Solid_colliders_hold_a_body_and_switching_kind_keeps_the_body_working()
    {
        _scene.Floor(-1f);
        RigidBody2D body = _scene.Ball("b", Vector2.Zero);
        _scene.RunSeconds(2f);
        // The floor's surface is at -1 and the ball rests with its centre about 0.25 above it.
        Assert.InRange(body.Transform.Position.Y, -0.76f, -0.73f);

        body.Kind = BodyKind.Kinematic;
        body.Velocity = new Vector2(0, 1);
        _scene.RunSeconds(1f);
        // One second at speed 1 lifts it from about -0.75 to 0.25; made dynamic again, it must
        // fall back to the same rest.
        Assert.InRange(body.Transform.Position.Y, 0.24f, 0.27f);
        body.Kind = BodyKind.Dynamic;
        _scene.RunSeconds(2f);
        Assert.InRange(body.Transform.Position.Y, -0.76f, -0.73f);
    }
}
