using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Tweening;

/// <summary>Something drawn with an opacity: sprites, images, labels, fading groups.</summary>
public interface IFadable
{
    /// <summary>Opacity, 0 (invisible) to 1.</summary>
    float Alpha { get; set; }

    SceneObject SceneObject { get; }
}

public static class FadeTweens
{
    /// <summary>Fades to <paramref name="alpha"/>; targets the faded thing and is linked to its object.</summary>
    public static Tween FadeTo(this IFadable fadable, float alpha, float duration)
    {
        TweenManager tweens = fadable.SceneObject.World.Tweens;
        var tween = new ValueTween<float, FloatOps>(tweens, () => fadable.Alpha, v => fadable.Alpha = v, alpha, duration);
        tween.Configure(target: fadable, link: fadable.SceneObject);
        return tweens.Register(tween);
    }

    public static int KillTweens(this IFadable fadable) => fadable.SceneObject.World.Tweens.Kill(fadable);
}
