using System.Numerics;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Tweening;

/// <summary>Tweens of a transform. Each targets the transform and is linked to its object.</summary>
public static class TransformTweens
{
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        Bind(transform, new ValueTween<Vector3, Vector3Ops>(Tweens(transform), () => transform.Position, v => transform.Position = v, position, duration));

    public static Tween MoveLocalTo(this Transform transform, Vector3 localPosition, float duration) =>
        Bind(transform, new ValueTween<Vector3, Vector3Ops>(Tweens(transform), () => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration));

    /// <summary>Moves the world y only; x and z stay wherever they are meanwhile.</summary>
    public static Tween MoveYTo(this Transform transform, float y, float duration) =>
        Bind(transform, new ValueTween<float, FloatOps>(Tweens(transform), () => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, y, duration));

    /// <summary>Turns to world Euler angles (degrees), the short way round on each axis.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerAngles, float duration) =>
        Bind(transform, new ValueTween<Vector3, Vector3Ops>(Tweens(transform), () => transform.EulerAngles, v => transform.EulerAngles = v, eulerAngles, duration, ShortWayRound));

    /// <summary>Turns to local Euler angles (degrees), the short way round on each axis.</summary>
    public static Tween RotateLocalTo(this Transform transform, Vector3 eulerAngles, float duration) =>
        Bind(transform, new ValueTween<Vector3, Vector3Ops>(Tweens(transform), () => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, eulerAngles, duration, ShortWayRound));

    /// <summary>Turns by local Euler angles (degrees) added to the present ones, whole turns included.</summary>
    public static Tween RotateLocalBy(this Transform transform, Vector3 eulerAngles, float duration) =>
        Bind(transform, new ValueTween<Vector3, Vector3Ops>(Tweens(transform), () => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, eulerAngles, duration, static (start, change) => start + change));

    public static Tween ScaleTo(this Transform transform, Vector3 localScale, float duration) =>
        Bind(transform, new ValueTween<Vector3, Vector3Ops>(Tweens(transform), () => transform.LocalScale, v => transform.LocalScale = v, localScale, duration));

    public static Tween ScaleTo(this Transform transform, float uniformScale, float duration) =>
        transform.ScaleTo(new Vector3(uniformScale), duration);

    /// <summary>Kicks the local scale by <paramref name="punch"/> and lets it swing back to where it was (see the punch's shape on <see cref="PunchTween"/>).</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Bind(transform, new PunchTween(Tweens(transform), () => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity));

    /// <summary>Kicks the local rotation by <paramref name="punch"/> degrees and lets it swing back: a shake that leaves the position alone.</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Bind(transform, new PunchTween(Tweens(transform), () => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, punch, duration, vibrato, elasticity));

    /// <summary>Kills the tweens of this transform and the sequences holding one; returns how many.</summary>
    public static int KillTweens(this Transform transform) => Tweens(transform).Kill(transform);

    private static TweenManager Tweens(Transform transform) => transform.SceneObject.World.Tweens;

    /// <summary>The angles of <paramref name="to"/> that lie within half a turn of <paramref name="from"/> on each axis.</summary>
    private static Vector3 ShortWayRound(Vector3 from, Vector3 to) =>
        new(Nearest(from.X, to.X), Nearest(from.Y, to.Y), Nearest(from.Z, to.Z));

    private static float Nearest(float from, float to)
    {
        float delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return from + delta;
    }

    private static Tween Bind(Transform transform, Tween tween)
    {
        tween.Configure(target: transform, link: transform.SceneObject);
        return transform.SceneObject.World.Tweens.Register(tween);
    }
}
