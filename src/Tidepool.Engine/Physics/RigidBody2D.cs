using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Physics;

/// <summary>
/// Puts its object under the physics: the colliders on the same object move with it, and after each physics
/// step the object's transform is where the body went. Moving the transform moves the body. Gravity is scaled per
/// body; drag slows it every step; a body that is not simulated keeps its settings but takes no part.
/// </summary>
public sealed class RigidBody2D : Behaviour
{
    private const float DegreesPerRadian = AetherConversions.DegreesPerRadian;

    private Body? _body;
    private BodyKind _kind;
    private bool _simulated = true;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private float _mass = 1f;
    private BodyConstraints _constraints;
    private Vector2 _velocity;
    private float _angularVelocity;

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            _kind = value;
            if (_body is null) return;
            _body.BodyType = ToAether(value);
            OnCollidersChanged();
        }
    }

    /// <summary>False: the body and its colliders leave the simulation (no contacts, no taps, no overlaps).</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            if (_body is null) return;
            _body.Enabled = value && IsActiveAndEnabled;
            World.Physics.InvalidateSync();
        }
    }

    /// <summary>Multiplies the world's gravity for this body; negative values make it rise.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Each physics step takes step × drag of the velocity off (and at most all of it).</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = Math.Max(0f, value);
            if (_body is not null) _body.LinearDamping = _linearDrag;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            if (_body is not null) _body.AngularDamping = _angularDrag;
        }
    }

    /// <summary>Mass of a dynamic body (1 by default), shared among its colliders by area.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            OnCollidersChanged();
        }
    }

    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (_body is not null) _body.FixedRotation = (value & BodyConstraints.FreezeRotation) != 0;
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => _body?.LinearVelocity.ToNumerics() ?? _velocity;
        set
        {
            _velocity = value;
            if (_body is not null) _body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => _body is null ? _angularVelocity : _body.AngularVelocity * DegreesPerRadian;
        set
        {
            _angularVelocity = value;
            if (_body is not null) _body.AngularVelocity = value / DegreesPerRadian;
        }
    }

    public bool IsAwake => _body is { Awake: true };

    /// <summary>Position of the body's origin in the world; setting it moves the object there (keeping its z).</summary>
    public Vector2 Position
    {
        get => _body?.Position.ToNumerics() ?? new Vector2(Transform.Position.X, Transform.Position.Y);
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    internal Body Body => _body ?? throw new InvalidOperationException("The body is not in the simulation yet.");

    internal long SyncedStamp { get; set; } = -1;

    /// <summary>Where the body stood before the current step, for holding frozen axes.</summary>
    internal Vector2 FrozenAt { get; set; }

    public void WakeUp()
    {
        if (_body is not null) _body.Awake = true;
    }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> ÷ mass (dynamic bodies only).</summary>
    public void ApplyImpulse(Vector2 impulse) => _body?.ApplyLinearImpulse(impulse.ToAether());

    /// <summary>Changes the spin at once by <paramref name="impulse"/> ÷ rotational inertia (dynamic bodies only).</summary>
    public void ApplyAngularImpulse(float impulse) => _body?.ApplyAngularImpulse(impulse);

    /// <summary>Pushes during the next physics step only; call it every step for a lasting push.</summary>
    public void ApplyForce(Vector2 force) => _body?.ApplyForce(force.ToAether());

    protected internal override void OnEnable()
    {
        if (_body is null)
        {
            _body = World.Physics.CreateBody(this, ToAether(_kind));
            _body.LinearDamping = _linearDrag;
            _body.AngularDamping = _angularDrag;
            _body.FixedRotation = (_constraints & BodyConstraints.FreezeRotation) != 0;
            _body.LinearVelocity = _velocity.ToAether();
            _body.AngularVelocity = _angularVelocity / DegreesPerRadian;
        }
        _body.Enabled = _simulated;
        SyncedStamp = -1;
        World.Physics.InvalidateSync();
        var colliders = new List<Collider2D>();
        SceneObject.GetBehaviours(colliders);
        foreach (Collider2D collider in colliders) collider.Reattach();
    }

    protected internal override void OnDisable()
    {
        if (_body is null) return;
        _velocity = _body.LinearVelocity.ToNumerics();
        _angularVelocity = _body.AngularVelocity * DegreesPerRadian;
        _body.Enabled = false;
    }

    protected internal override void OnDestroy()
    {
        if (_body is null) return;
        World.Physics.RemoveBody(this, _body);
        _body = null;
    }

    /// <summary>Shares the mass among the colliders by area (a body of edges alone weighs 1).</summary>
    internal void OnCollidersChanged()
    {
        if (_body is null) return;
        float area = 0f;
        foreach (Fixture f in _body.FixtureList) area += ((Collider2D)f.Tag).Area(Transform.LossyScale);
        float density = area > 0f ? _mass / area : 0f;
        foreach (Fixture f in _body.FixtureList) f.Shape.Density = density;
        _body.ResetMassData();
    }

    private static BodyType ToAether(BodyKind kind) => kind == BodyKind.Dynamic ? BodyType.Dynamic : BodyType.Kinematic;
}
