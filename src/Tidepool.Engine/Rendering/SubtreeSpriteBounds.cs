using System.Numerics;
using System.Runtime.CompilerServices;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Rendering;

/// <summary>
/// The box around every listed sprite's picture in an object's subtree, in the object's own space, kept on each
/// transform until something in the subtree moves or changes what it draws. Being in the object's own space, it
/// holds however the object or those above it move: a board whose containers glide as one works out only the box
/// of the part they glide in, and a whole part off screen is turned away by one box.
/// </summary>
/// <remarks>
/// Met for every object of every frame: compiled optimised at the first call, since on one core the runtime leaves
/// code unoptimised for as long as the game keeps meeting new code, seconds into a level.
/// </remarks>
internal static class SubtreeSpriteBounds
{
    /// <summary>The subtree's box in the world: the box in its own space, carried by its placement.</summary>
    /// <returns>Null when the subtree holds no listed sprite with a picture.</returns>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Bounds2D? InWorld(Transform transform) => Of(transform)?.TransformedBy(transform.LocalToWorld).Flat;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Box3D? Of(Transform transform)
    {
        if (transform.SpriteBoxAt >= transform.SubtreeStamp) return transform.SpriteBox;
        Box3D? box = null;
        SceneObject o = transform.SceneObject;
        for (int i = 0; i < o.BehaviourCount; i++)
            if (o.GetBehaviourAt(i) is SpriteRenderer { IsListed: true, Sprite: { } picture } sprite) box = Union(box, OwnBox(picture, sprite.Upright));
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Transform child = transform.GetChild(i);
            box = Union(box, Of(child)?.TransformedBy(child.LocalMatrix));
        }
        transform.SpriteBox = box;
        transform.SpriteBoxAt = o.World.LatestStamp;
        return box;
    }

    /// <summary>
    /// The picture in its object's space. An upright one is first turned back by the object's turn in the world, which
    /// keeps each corner as far from the centre as it was: a cube around that reach holds it however the object turns.
    /// </summary>
    private static Box3D OwnBox(Picture picture, bool upright)
    {
        Vector2 half = picture.WorldSize / 2f;
        Vector3 reach = upright ? new Vector3(half.Length()) : new Vector3(half, 0f);
        return new Box3D(-reach, reach);
    }

    private static Box3D? Union(Box3D? box, Box3D? other) =>
        box is not { } a ? other : other is not { } b ? a : a.Union(b);
}
