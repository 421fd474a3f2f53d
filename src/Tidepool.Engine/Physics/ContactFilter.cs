namespace Tidepool.Engine.Physics;

/// <summary>Which colliders an overlap test counts: those on the layers of <see cref="LayerMask"/>, triggers only when asked.</summary>
public readonly record struct ContactFilter(int LayerMask, bool IncludeTriggers)
{
    public const int AllLayers = ~0;

    /// <summary>Solid colliders on every layer.</summary>
    public static ContactFilter AllSolid => new(AllLayers, IncludeTriggers: false);

    internal bool Accepts(Collider2D collider) =>
        (IncludeTriggers || !collider.IsTrigger) && (LayerMask & (1 << collider.SceneObject.Layer)) != 0;
}
