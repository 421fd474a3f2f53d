namespace Tidepool.Engine.Tweening;

/// <summary>A tween that changes nothing: a wait with completion callbacks.</summary>
internal sealed class IntervalTween(TweenManager manager, float duration) : Tween(manager, duration)
{
    private protected override void CaptureStartValues() { }

    private protected override void Apply(float eased, int loop) { }
}
