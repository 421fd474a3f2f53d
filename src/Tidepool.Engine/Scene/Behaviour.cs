using System.Diagnostics.CodeAnalysis;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Routines;

namespace Tidepool.Engine.Scene;

/// <summary>
/// Something attached to a scene object that the world calls back: <see cref="Awake"/> once when the object is
/// first active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it starts and stops taking part,
/// <see cref="Start"/> before its first update, <see cref="Update"/> every frame, <see cref="FixedUpdate"/> every
/// physics step, <see cref="OnDestroy"/> once at the end, and the trigger and tap callbacks. Only active and
/// enabled behaviours are called.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    private bool _awoken;
    private bool _live;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The behaviour is not attached yet.");

    public Transform Transform => SceneObject.Transform;

    public GameWorld World => SceneObject.World;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is not null) RefreshLifecycle();
        }
    }

    /// <summary>Enabled, on an active object, and past <see cref="Awake"/>.</summary>
    public bool IsActiveAndEnabled => _live;

    /// <summary>Attached and not destroyed, with its object alive.</summary>
    public bool IsAlive => _sceneObject is { IsAlive: true } && !IsDestroyed;

    internal bool IsDestroyed { get; private set; }

    internal bool HasStarted { get; set; }

    internal CallbackKinds ListedFor { get; set; }

    /// <summary>Starts a routine owned by this behaviour; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => World.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAllOf(this);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>A press of the pointer landed on a collider of this object, the topmost one under the pointer.</summary>
    protected internal virtual void OnTap() { }

    /// <summary>A trigger contact between a collider of this object and <paramref name="other"/> began (after a physics step).</summary>
    protected internal virtual void OnTriggerBegin(Collider2D other) { }

    /// <summary>That trigger contact ended: they parted, or one of them was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerEnd(Collider2D other) { }

    internal void Attach(SceneObject sceneObject)
    {
        if (_sceneObject is not null) throw new InvalidOperationException("The behaviour is attached already.");
        _sceneObject = sceneObject;
    }

    /// <summary>Brings the callbacks in line with the object's active state and the enabled flag.</summary>
    internal void RefreshLifecycle()
    {
        SceneObject o = SceneObject;
        if (IsDestroyed || o.World.DefersLifecycle(this)) return;
        bool active = o.IsAlive && o.ActiveInHierarchy;
        if (active && !_awoken)
        {
            _awoken = true;
            Awake();
        }
        bool shouldBeLive = active && _enabled && _awoken && !IsDestroyed;
        if (shouldBeLive == _live) return;
        _live = shouldBeLive;
        if (shouldBeLive)
        {
            o.World.Callbacks.Register(this);
            OnEnable();
        }
        else
        {
            OnDisable();
        }
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (_awoken) OnDestroy();
    }
}
