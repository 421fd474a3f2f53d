using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Tweening;

/// <summary>Setting up a tween before it plays; each returns the tween, so calls chain.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Configure(ease: ease);
        return tween;
    }

    /// <summary>A back ease with its overshoot (1.70158 by default).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.Configure(ease: ease, overshoot: overshoot);
        return tween;
    }

    /// <summary>An elastic ease with its amplitude (at least 1) and period (a fraction of the duration).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period) where T : Tween
    {
        tween.Configure(ease: ease, amplitude: amplitude, period: period);
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Configure(delay: seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Configure(loops: loops, loopType: loopType);
        return tween;
    }

    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.Configure(target: target);
        return tween;
    }

    /// <summary>Kills the tween when <paramref name="sceneObject"/> is destroyed.</summary>
    public static T LinkTo<T>(this T tween, SceneObject sceneObject) where T : Tween
    {
        tween.Configure(link: sceneObject);
        return tween;
    }

    /// <summary>Adds a callback run once when the tween completes (never when it is killed).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.Configure(onComplete: callback);
        return tween;
    }
}
