using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Rendering;

/// <summary>
/// The box in the world around every listed sprite's picture in an object's subtree, kept on each transform until
/// something in the subtree, or above it, moves or changes what it draws: a board whose parts mostly stand still
/// works out only the boxes of what moved, and a whole part off screen is turned away by one box.
/// </summary>
internal static class SubtreeSpriteBounds
{
    /// <param name="placedAbove">The latest own stamp of the transform's ancestors: what moved above it.</param>
    /// <returns>Null when the subtree holds no listed sprite with a picture.</returns>
    internal static Bounds2D? Of(Transform transform, long placedAbove)
    {
        if (transform.SpriteBoundsAt >= Math.Max(placedAbove, transform.SubtreeStamp)) return transform.SpriteBounds;
        Bounds2D? box = null;
        SceneObject o = transform.SceneObject;
        for (int i = 0; i < o.BehaviourCount; i++)
            if (o.GetBehaviourAt(i) is SpriteRenderer { IsListed: true, Sprite: not null } sprite) box = Union(box, sprite.WorldBounds);
        long placed = Math.Max(placedAbove, transform.OwnStamp);
        for (int i = 0; i < transform.ChildCount; i++) box = Union(box, Of(transform.GetChild(i), placed));
        transform.SpriteBounds = box;
        transform.SpriteBoundsAt = o.World.LatestStamp;
        return box;
    }

    private static Bounds2D? Union(Bounds2D? box, Bounds2D? other) =>
        box is not { } a ? other : other is not { } b ? a : a.Union(b);
}
