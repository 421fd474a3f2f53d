namespace Tidepool.Engine.Scene;

/// <summary>
/// A thing in the scene: a name, an active flag, a <see cref="Transform"/> with ordered children, and the
/// behaviours attached to it. Made by <see cref="GameWorld.CreateObject"/> or <see cref="GameWorld.Instantiate(Template, Transform?)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = [];
    private bool _activeSelf = true;

    internal SceneObject(GameWorld world, string name, Transform? parent)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
        world.AddRoot(Transform);
        if (parent is not null) Transform.SetParent(parent, keepWorldPlacement: false);
    }

    public GameWorld World { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Physics layer 0..31; overlap tests filter by it.</summary>
    public int Layer
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            field = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active: it updates, draws, collides and takes taps.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>False once destroyed (immediately, or at the end of the frame in which <see cref="Destroy"/> was called).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True between <see cref="Destroy"/> and the end of that frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>As <see cref="Behaviours"/>, for walks over many objects a frame that make no enumerator.</summary>
    internal int BehaviourCount => _behaviours.Count;

    internal Behaviour GetBehaviourAt(int index) => _behaviours[index];

    /// <summary>Under a canvas (or one itself): placed and drawn in canvas space rather than in the world.</summary>
    public bool IsInCanvas => GetBehaviourInParent<Ui.Canvas>() is not null;

    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    /// <summary>Attaches a behaviour made by the caller (one with constructor arguments).</summary>
    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        ThrowIfDestroyed();
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        World.OnBehaviourAdded(behaviour);
        return behaviour;
    }

    /// <summary>The first attached behaviour of type <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (Behaviour behaviour in _behaviours)
            if (behaviour is T match && !behaviour.IsDestroyed) return match;
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour is not null;
    }

    /// <summary>Adds every attached behaviour of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetBehaviours<T>(List<T> results) where T : class
    {
        foreach (Behaviour behaviour in _behaviours)
            if (behaviour is T match && !behaviour.IsDestroyed) results.Add(match);
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object or below it, depth first in child order.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetBehaviour<T>() is { } own) return own;
        foreach (Transform child in Transform.Children)
            if (child.SceneObject.GetBehaviourInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Every behaviour of type <typeparamref name="T"/> on this object and below it, depth first in child order.</summary>
    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    /// <summary>As <see cref="GetBehavioursInChildren{T}(bool)"/>, into a list the caller keeps, so a poll every frame allocates nothing.</summary>
    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetBehaviour<T>() is { } found) return found;
        return null;
    }

    /// <summary>Destroys this object and everything under it at the end of the current frame.</summary>
    public void Destroy()
    {
        if (!IsAlive || IsDestroyPending) return;
        IsDestroyPending = true;
        World.QueueDestroy(this);
    }

    /// <summary>Destroys this object and everything under it now.</summary>
    public void DestroyImmediately()
    {
        if (!IsAlive) return;
        var subtree = new List<SceneObject>();
        CollectSubtree(subtree);
        foreach (SceneObject o in subtree) o.IsAlive = false;
        foreach (SceneObject o in subtree)
            for (int i = 0; i < o._behaviours.Count; i++) o._behaviours[i].RefreshLifecycle();
        foreach (SceneObject o in subtree)
            for (int i = 0; i < o._behaviours.Count; i++) o._behaviours[i].MarkDestroyed();
        Transform.Detach();
        foreach (SceneObject o in subtree) World.OnObjectDestroyed(o);
    }

    public override string ToString() => Name;

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    private void RefreshActiveInHierarchy()
    {
        bool active = _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
        if (active == ActiveInHierarchy) return;
        ActiveInHierarchy = active;
        for (int i = 0; i < _behaviours.Count; i++) _behaviours[i].RefreshLifecycle();
        if (!active) World.Routines.StopAllOf(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetBehaviours(results);
        foreach (Transform child in Transform.Children) child.SceneObject.CollectInChildren(results, includeInactive);
    }

    private void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (Transform child in Transform.Children) child.SceneObject.CollectSubtree(into);
    }

    private void ThrowIfDestroyed()
    {
        if (!IsAlive) throw new InvalidOperationException($"'{Name}' is destroyed.");
    }
}
