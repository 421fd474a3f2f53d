using System.Numerics;
using System.Runtime.CompilerServices;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Scene;

/// <summary>
/// Placement of a scene object: position, rotation and scale relative to its parent, and the ordered children.
/// World placement is derived on demand through the parent chain and cached until something in the chain changes.
/// Axes: x right, y up, z towards the viewer; angles are degrees, counter-clockwise about z seen from the viewer.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private readonly GameWorld _world;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private long _stamp;
    private long _subtreeStamp;
    private long _cachedStamp = -1;
    private Matrix4x4 _localToWorld;
    private long _inverseStamp = -1;
    private Matrix4x4 _worldToLocal;

    internal Transform(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
        _world = sceneObject.World;
        _stamp = _world.NextStamp();
        _subtreeStamp = _stamp;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Position among the parent's children (or among the world's roots).</summary>
    public int SiblingIndex => Parent is null ? SceneObject.World.RootIndexOf(this) : Parent._children.IndexOf(this);

    /// <summary>First direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform child in _children)
            if (child.SceneObject.Name == name) return child;
        return null;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    /// <summary>Local rotation as angles in degrees, applied about z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    // The placement getters are read for every body and every showing sprite of every frame: compiled optimised at
    // the first call, since on one core the runtime leaves code unoptimised for seconds while new code keeps being met.
    public Matrix4x4 LocalToWorld
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            long worldStamp = WorldStamp;
            if (worldStamp != _cachedStamp)
            {
                Matrix4x4 local = LocalMatrix;
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _cachedStamp = worldStamp;
            }
            return _localToWorld;
        }
    }

    /// <summary>The placement relative to the parent as a matrix: scale, then turn, then shift.</summary>
    internal Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as angles in degrees, applied about z, then x, then y.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>The inverse of <see cref="LocalToWorld"/>, kept while nothing above moves: the children of one parent share it.</summary>
    private Matrix4x4 WorldToLocal
    {
        get
        {
            long worldStamp = WorldStamp;
            if (worldStamp != _inverseStamp)
            {
                Matrix4x4.Invert(LocalToWorld, out _worldToLocal);
                _inverseStamp = worldStamp;
            }
            return _worldToLocal;
        }
    }

    /// <summary>Sets world position and rotation in one call, as setting <see cref="Position"/> and then <see cref="Rotation"/> would.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = Parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        }
        Touch();
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: a root), appended as the last child.
    /// With <paramref name="keepWorldPlacement"/> the object stays where it was on screen; without it its local
    /// values are kept and it moves with the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent is not null)
        {
            if (!ReferenceEquals(parent.SceneObject.World, SceneObject.World))
                throw new InvalidOperationException("A parent must belong to the same world.");
            if (parent.IsChildOf(this))
                throw new InvalidOperationException($"'{parent.SceneObject.Name}' is '{SceneObject.Name}' or under it.");
            if (!parent.SceneObject.IsAlive) throw new InvalidOperationException("The new parent is destroyed.");
        }
        if (ReferenceEquals(parent, Parent)) return;

        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;

        Detach();
        Parent = parent;
        if (parent is null) SceneObject.World.AddRoot(this);
        else parent._children.Add(this);

        if (keepWorldPlacement)
        {
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
            Rotation = rotation;
            Position = position;
        }
        Touch();
        SceneObject.OnParentChanged();
    }

    /// <summary>Moves this object to <paramref name="index"/> among its siblings (clamped), shifting the others.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.World.MoveRoot(this, index);
            return;
        }
        List<Transform> siblings = Parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>Changes whenever the world placement may have changed (this object or any ancestor).</summary>
    internal long WorldStamp
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            long stamp = _stamp;
            for (Transform? t = Parent; t is not null; t = t.Parent) stamp = Math.Max(stamp, t._stamp);
            return stamp;
        }
    }

    /// <summary>
    /// At least the latest change at this object or anywhere below it: a local placement, a child moved in, or a
    /// change to what a renderer there draws (<see cref="MarkDrawingChanged"/>). Changes above are not counted.
    /// </summary>
    internal long SubtreeStamp => _subtreeStamp;

    /// <summary>The box around the sprites of this subtree in this object's space as last worked out, and the world's stamp then; kept by the rendering system.</summary>
    internal Box3D? SpriteBox { get; set; }

    internal long SpriteBoxAt { get; set; } = -1;

    /// <summary>A renderer here was listed or unlisted, or changed its picture: boxes kept for this subtree and those above are stale.</summary>
    internal void MarkDrawingChanged() => RaiseSubtreeStamp(_world.NextStamp());

    internal void Detach()
    {
        if (Parent is null) SceneObject.World.RemoveRoot(this);
        else Parent._children.Remove(this);
        Parent = null;
    }

    private void Touch()
    {
        _stamp = _world.NextStamp();
        RaiseSubtreeStamp(_stamp);
    }

    private void RaiseSubtreeStamp(long stamp)
    {
        for (Transform? t = this; t is not null; t = t.Parent) t._subtreeStamp = stamp;
    }

    private static float SafeDivide(float value, float by) => by == 0f ? value : value / by;
}
