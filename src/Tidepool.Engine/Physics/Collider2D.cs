using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Physics;

/// <summary>
/// A 2D shape that collides, or as a trigger reports contacts without colliding. It belongs to the
/// <see cref="RigidBody2D"/> on the same object, or without one stands still where its transform puts it.
/// Its size follows the object's scale. A disabled collider takes no part in contacts, overlap tests or taps.
/// </summary>
public abstract class Collider2D : Behaviour
{
    // Only the order of the numbers counts, so one counter serves every world on every thread.
    private static long s_nextContactId;

    private Fixture? _fixture;
    private Body? _ownBody;
    private Vector3 _builtScale;
    private bool _isTrigger;
    private Vector2 _offset;

    /// <summary>Reports contacts to the behaviours of both objects but does not collide.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (_fixture is not null) _fixture.IsSensor = value;
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Rebuild();
        }
    }

    /// <summary>The body this collider moves with, when the object has one.</summary>
    public RigidBody2D? AttachedBody => SceneObject.GetBehaviour<RigidBody2D>();

    /// <summary>Takes part in contacts now: enabled, on an active object, with a simulated body if it has one.</summary>
    public bool IsInSimulation => _fixture is { Body.Enabled: true };

    internal Fixture? Fixture => _fixture;

    /// <summary>The static body of a collider on an object without a <see cref="RigidBody2D"/>.</summary>
    internal Body? OwnBody => _ownBody;

    internal long OwnBodyStamp { get; set; }

    /// <summary>Orders the two colliders of a contact.</summary>
    internal long ContactId { get; } = Interlocked.Increment(ref s_nextContactId);

    /// <summary>The object's scale differs from the one the shape was built at.</summary>
    internal bool ScaleChanged => _fixture is not null && Vector3.DistanceSquared(Transform.LossyScale, _builtScale) > 1e-10f;

    /// <summary>Counts the solid (or, by the filter, all) colliders overlapping this one, up to the length of <paramref name="results"/>.</summary>
    public int Overlap(ContactFilter filter, Collider2D[] results) => World.Physics.Overlap(this, filter, results);

    /// <summary>True when the world point lies inside this collider.</summary>
    public bool ContainsPoint(Vector2 worldPoint)
    {
        if (!IsInSimulation) return false;
        World.Physics.SyncTransforms();
        var p = worldPoint.ToAether();
        return _fixture!.TestPoint(ref p);
    }

    protected internal override void OnEnable() => Attach();

    protected internal override void OnDisable() => Detach();

    /// <summary>The shape at the given world scale, in the body's local space.</summary>
    private protected abstract Shape CreateShape(Vector3 scale);

    /// <summary>Area at the given scale, by which a body shares its mass among its colliders.</summary>
    internal abstract float Area(Vector3 scale);

    /// <summary>Rebuilds the shape after one of its measurements or the object's scale changed.</summary>
    internal void Rebuild()
    {
        if (_fixture is null) return;
        Detach();
        Attach();
    }

    /// <summary>Moves the shape to the object's body, or back to a standing body of its own.</summary>
    internal void Reattach()
    {
        if (!IsActiveAndEnabled) return;
        Detach();
        Attach();
    }

    private void Attach()
    {
        RigidBody2D? body = AttachedBody is { IsActiveAndEnabled: true } live ? live : null;
        Body host = body?.Body ?? (_ownBody = World.Physics.CreateStandingBody(this));
        _builtScale = Transform.LossyScale;
        Shape shape = CreateShape(_builtScale);
        shape.Density = 0f;
        _fixture = host.CreateFixture(shape);
        _fixture.IsSensor = _isTrigger;
        _fixture.Tag = this;
        World.Physics.OnAttached(this);
        body?.OnCollidersChanged();
    }

    private void Detach()
    {
        if (_fixture is null) return;
        Body host = _fixture.Body;
        host.Remove(_fixture);
        _fixture = null;
        World.Physics.OnDetached(this);
        if (_ownBody is not null)
        {
            World.Physics.RemoveStandingBody(_ownBody);
            _ownBody = null;
        }
        else
        {
            (host.Tag as RigidBody2D)?.OnCollidersChanged();
        }
    }
}
