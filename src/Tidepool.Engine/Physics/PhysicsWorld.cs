using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Transform = Tidepool.Engine.Scene.Transform;

namespace Tidepool.Engine.Physics;

/// <summary>
/// The 2D physics of a world, on Aether.Physics2D. One <see cref="Step"/> per fixed step: transforms moved by the
/// game are copied to their bodies, gravity (scaled per body) is applied, the simulation advances, bodies are copied
/// back to their transforms, and the trigger contacts that began or ended are delivered to the behaviours of both
/// objects. Nothing of the game runs inside the simulation step itself.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>
    /// The library evaluates every contact of a chain shape (an <see cref="EdgeCollider2D"/>) in one scratch edge
    /// that the whole process shares, so worlds holding lines take turns to step; the others never wait.
    /// </summary>
    private static readonly Lock ChainContactGate = new();

    private readonly AetherWorld _world = new(AetherVector2.Zero);
    private readonly GameWorld _owner;
    private readonly FailureReporter _failures;
    private readonly List<RigidBody2D> _bodies = [];
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Collider2D> _rescaled = [];
    private readonly HashSet<(Collider2D, Collider2D)> _touchingTriggers = [];
    private readonly List<TriggerEvent> _events = [];
    private readonly List<Fixture> _queryHits = [];
    private readonly ShapeOverlap _shapeOverlap = new();
    private readonly QueryReportFixtureDelegate _collectHit;
    private long _syncedAt = -1;
    private int _edgeColliderCount;

    internal PhysicsWorld(GameWorld owner)
    {
        _owner = owner;
        _failures = owner.Failures;
        _collectHit = CollectHit;
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
    }

    /// <summary>World units per second squared, scaled per body by <see cref="RigidBody2D.GravityScale"/>.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Bodies in the simulation, standing bodies of colliders without a <see cref="RigidBody2D"/> included.</summary>
    public int BodyCount => _world.BodyList.Count;

    /// <summary>Colliders overlapping <paramref name="collider"/> that the filter accepts, up to the length of <paramref name="results"/>; colliders of its own body do not count.</summary>
    public int Overlap(Collider2D collider, ContactFilter filter, Collider2D[] results)
    {
        if (!collider.IsInSimulation) return 0;
        SyncTransforms();
        Fixture own = collider.Fixture!;
        own.Body.GetTransform(out AetherTransform ownPlace);
        int count = 0;
        for (int child = 0; child < own.ProxyCount; child++)
        {
            AABB box = own.Proxies[child].AABB;
            _queryHits.Clear();
            _world.QueryAABB(_collectHit, ref box);
            foreach (Fixture hit in _queryHits)
            {
                if (ReferenceEquals(hit.Body, own.Body) || !hit.Body.Enabled) continue;
                var other = (Collider2D)hit.Tag;
                if (!filter.Accepts(other) || Array.IndexOf(results, other, 0, count) >= 0) continue;
                hit.Body.GetTransform(out AetherTransform hitPlace);
                if (!Overlaps(own, child, ref ownPlace, hit, ref hitPlace)) continue;
                if (count == results.Length) return count;
                results[count++] = other;
            }
        }
        return count;
    }

    /// <summary>Adds every collider in the simulation that contains <paramref name="worldPoint"/>, triggers included.</summary>
    public void CollidersAt(Vector2 worldPoint, List<Collider2D> results)
    {
        SyncTransforms();
        AetherVector2 point = worldPoint.ToAether();
        var box = new AABB(point - new AetherVector2(0.001f), point + new AetherVector2(0.001f));
        _queryHits.Clear();
        _world.QueryAABB(_collectHit, ref box);
        foreach (Fixture hit in _queryHits)
        {
            var collider = (Collider2D)hit.Tag;
            if (hit.Body.Enabled && hit.TestPoint(ref point) && !results.Contains(collider)) results.Add(collider);
        }
    }

    /// <summary>Makes the next <see cref="SyncTransforms"/> look at every body, even if no transform moved since the last.</summary>
    internal void InvalidateSync() => _syncedAt = -1;

    /// <summary>Copies transforms that the game moved to their bodies, and rebuilds shapes whose scale changed.</summary>
    public void SyncTransforms()
    {
        if (_owner.LatestStamp == _syncedAt) return;
        foreach (Collider2D collider in _colliders)
            if (collider.ScaleChanged) _rescaled.Add(collider);
        foreach (Collider2D collider in _rescaled) collider.Rebuild();
        _rescaled.Clear();

        foreach (RigidBody2D rb in _bodies)
        {
            if (!rb.IsActiveAndEnabled || !rb.Simulated) continue;
            long stamp = rb.Transform.WorldStamp;
            if (stamp == rb.SyncedStamp) continue;
            PlaceBody(rb.Body, rb.Transform);
            rb.SyncedStamp = stamp;
        }
        foreach (Collider2D collider in _colliders)
        {
            if (collider.OwnBody is not { } body) continue;
            long stamp = collider.Transform.WorldStamp;
            if (stamp == collider.OwnBodyStamp) continue;
            PlaceBody(body, collider.Transform);
            collider.OwnBodyStamp = stamp;
        }
        _syncedAt = _owner.LatestStamp;
    }

    internal void Step(float deltaTime)
    {
        SyncTransforms();
        Vector2 gravity = Gravity;
        foreach (RigidBody2D rb in _bodies)
        {
            if (!rb.IsActiveAndEnabled || !rb.Simulated || rb.Kind != BodyKind.Dynamic) continue;
            Body body = rb.Body;
            // Held even while asleep: a contact in this step may wake the body.
            if ((rb.Constraints & (BodyConstraints.FreezePositionX | BodyConstraints.FreezePositionY)) != 0)
            {
                rb.FrozenAt = body.Position.ToNumerics();
                body.LinearVelocity = Frozen(rb.Constraints, body.LinearVelocity.ToNumerics(), Vector2.Zero).ToAether();
            }
            // Like the library's own gravity, none for a sleeping body.
            if (body.Awake && rb.GravityScale != 0f) body.ApplyForce((gravity * (rb.GravityScale * body.Mass)).ToAether());
        }

        if (_edgeColliderCount == 0)
        {
            _world.Step(deltaTime);
        }
        else
        {
            lock (ChainContactGate) _world.Step(deltaTime);
        }

        foreach (RigidBody2D rb in _bodies)
        {
            if (!rb.IsActiveAndEnabled || !rb.Simulated || !rb.Body.Awake) continue;
            Body body = rb.Body;
            if ((rb.Constraints & (BodyConstraints.FreezePositionX | BodyConstraints.FreezePositionY)) != 0 && rb.Kind == BodyKind.Dynamic)
            {
                AetherVector2 held = Frozen(rb.Constraints, body.Position.ToNumerics(), rb.FrozenAt).ToAether();
                body.SetTransformIgnoreContacts(ref held, body.Rotation);
                body.LinearVelocity = Frozen(rb.Constraints, body.LinearVelocity.ToNumerics(), Vector2.Zero).ToAether();
            }
            Transform t = rb.Transform;
            AetherVector2 p = body.Position;
            t.SetPositionAndRotation(new Vector3(p.X, p.Y, t.Position.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, body.Rotation));
            rb.SyncedStamp = t.WorldStamp;
        }

        DeliverTriggerEvents();
    }

    internal Body CreateBody(RigidBody2D owner, BodyType type)
    {
        Transform t = owner.Transform;
        Body body = _world.CreateBody(new AetherVector2(t.Position.X, t.Position.Y), AngleOf(t), type);
        body.Tag = owner;
        _bodies.Add(owner);
        InvalidateSync();
        return body;
    }

    internal void RemoveBody(RigidBody2D owner, Body body)
    {
        _bodies.Remove(owner);
        _world.Remove(body);
    }

    /// <summary>A static body for a collider on an object without a <see cref="RigidBody2D"/>.</summary>
    internal Body CreateStandingBody(Collider2D owner)
    {
        Transform t = owner.Transform;
        Body body = _world.CreateBody(new AetherVector2(t.Position.X, t.Position.Y), AngleOf(t), BodyType.Static);
        body.Tag = owner;
        owner.OwnBodyStamp = t.WorldStamp;
        return body;
    }

    internal void RemoveStandingBody(Body body) => _world.Remove(body);

    internal void OnAttached(Collider2D collider)
    {
        _colliders.Add(collider);
        if (collider is EdgeCollider2D) _edgeColliderCount++;
        InvalidateSync();
    }

    internal void OnDetached(Collider2D collider)
    {
        _colliders.Remove(collider);
        if (collider is EdgeCollider2D) _edgeColliderCount--;
    }

    private static void PlaceBody(Body body, Transform transform)
    {
        Vector3 p = transform.Position;
        var position = new AetherVector2(p.X, p.Y);
        body.SetTransformIgnoreContacts(ref position, AngleOf(transform));
        body.Awake = true;
    }

    private static float AngleOf(Transform transform)
    {
        Vector3 x = Vector3.Transform(Vector3.UnitX, transform.Rotation);
        return MathF.Atan2(x.Y, x.X);
    }

    private static Vector2 Frozen(BodyConstraints constraints, Vector2 value, Vector2 held) => new(
        (constraints & BodyConstraints.FreezePositionX) != 0 ? held.X : value.X,
        (constraints & BodyConstraints.FreezePositionY) != 0 ? held.Y : value.Y);

    private bool Overlaps(Fixture own, int ownChild, ref AetherTransform ownPlace, Fixture other, ref AetherTransform otherPlace)
    {
        for (int child = 0; child < other.Shape.ChildCount; child++)
            if (_shapeOverlap.Test(own.Shape, ownChild, ref ownPlace, other.Shape, child, ref otherPlace)) return true;
        return false;
    }

    private bool CollectHit(Fixture fixture)
    {
        _queryHits.Add(fixture);
        return true;
    }

    private bool OnBeginContact(Contact contact)
    {
        if (TriggerPair(contact) is { } pair && _touchingTriggers.Add(pair)) _events.Add(new TriggerEvent(pair.Item1, pair.Item2, Began: true));
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        // A pair that began as a trigger contact ends as one, even if a collider turned solid meanwhile.
        var pair = Ordered((Collider2D)contact.FixtureA.Tag, (Collider2D)contact.FixtureB.Tag);
        if (_touchingTriggers.Remove(pair)) _events.Add(new TriggerEvent(pair.Item1, pair.Item2, Began: false));
    }

    private static (Collider2D, Collider2D)? TriggerPair(Contact contact)
    {
        Fixture a = contact.FixtureA, b = contact.FixtureB;
        if (!a.IsSensor && !b.IsSensor) return null;
        return Ordered((Collider2D)a.Tag, (Collider2D)b.Tag);
    }

    private static (Collider2D, Collider2D) Ordered(Collider2D a, Collider2D b) =>
        a.ContactId < b.ContactId ? (a, b) : (b, a);

    private void DeliverTriggerEvents()
    {
        // Callbacks may end contacts (disabling or destroying colliders); those are delivered in this same pass.
        for (int i = 0; i < _events.Count; i++)
        {
            TriggerEvent e = _events[i];
            Deliver(e.A, e.B, e.Began);
            Deliver(e.B, e.A, e.Began);
        }
        _events.Clear();
    }

    private void Deliver(Collider2D to, Collider2D other, bool began)
    {
        if (!to.SceneObject.IsAlive) return;
        IReadOnlyList<Scene.Behaviour> behaviours = to.SceneObject.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            Scene.Behaviour b = behaviours[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (began) b.OnTriggerBegin(other);
                else b.OnTriggerEnd(other);
            }
            catch (Exception ex) when (_failures.Swallow(ex, began ? "OnTriggerBegin" : "OnTriggerEnd", b)) { }
        }
    }

    private readonly record struct TriggerEvent(Collider2D A, Collider2D B, bool Began);
}
