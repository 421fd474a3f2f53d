using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;

namespace Tidepool.Game.Hud;

/// <summary>The pulse of a pointing hand: shown, it scales to 0.8 and back over 0.8 s, a hundred times.</summary>
public static class HandPulse
{
    public static Tween Start(Transform hand)
    {
        hand.SceneObject.SetActive(true);
        return hand.ScaleTo(0.8f, 0.8f).SetEase(Ease.InOutSine).SetLoops(100, LoopType.Yoyo);
    }
}
