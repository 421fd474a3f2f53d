/*
 * Sets up a test world with gravity of 10 downwards and offers short calls that place balls, boxes
 * and a floor in it. Each of them goes through Place, which names and positions the object and
 * attaches a TriggerLog before the collider is added. The logs all write to the one Journal, so a
 * test builds its objects, runs some seconds and then reads the contacts in callback order.
 */
using System.Numerics;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Tests.Physics;

/// <summary>Builds small physics scenes; every collider object carries a <see cref="TriggerLog"/>.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene() => World.Physics.Gravity = new Vector2(0, -10);

    public GameWorld World { get; } = TestWorld.Create();

    public List<string> Journal { get; } = [];

    public RigidBody2D Ball(string name, Vector2 at, float radius = 0.25f, BodyKind kind = BodyKind.Dynamic, bool trigger = false)
    {
        SceneObject o = Place(name, at);
        var body = o.AddBehaviour(new RigidBody2D { Kind = kind });
        o.AddBehaviour(new CircleCollider2D { Radius = radius, IsTrigger = trigger });
        return body;
    }

    public BoxCollider2D Box(string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        SceneObject o = Place(name, at);
        return o.AddBehaviour(new BoxCollider2D { Size = size, IsTrigger = trigger });
    }

    public EdgeCollider2D Floor(float y)
    {
        var floor = Place("floor", new Vector2(0, y)).AddBehaviour<EdgeCollider2D>();
        floor.SetPoints(new Vector2(-10, 0), new Vector2(10, 0));
        return floor;
    }

    /// <summary>
    /// Counts 60 frames to the second, so 0.1 gives 6 and 1.5 gives 90. Rounding keeps a product
    /// just under a whole number from losing a frame.
    /// </summary>
    public void RunSeconds(float seconds) => World.RunFrames((int)MathF.Round(seconds * 60f));

    private SceneObject Place(string name, Vector2 at)
    {
        SceneObject o = World.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0);
        o.AddBehaviour(new TriggerLog(Journal));
        return o;
    }

    private sealed class TriggerLog(List<string> journal) : Behaviour
    {
        protected override void OnTriggerBegin(Collider2D other) =>
            journal.Add($"{SceneObject.Name} begins {other.SceneObject.Name} at {World.Time.PhysicsStepCount}");

        protected override void OnTriggerEnd(Collider2D other) =>
            journal.Add($"{SceneObject.Name} ends {other.SceneObject.Name} at {World.Time.PhysicsStepCount}");
    }
}
