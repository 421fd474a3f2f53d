using Tidepool.Engine.Tweening;

namespace Tidepool.Engine.Ui;

public static class UiTweens
{
    /// <summary>Tweens an image's fill amount; targets the image and is linked to its object.</summary>
    public static Tween FillTo(this Image image, float fillAmount, float duration) =>
        image.World.Tweens.To(() => image.FillAmount, v => image.FillAmount = v, fillAmount, duration)
            .SetTarget(image).LinkTo(image.SceneObject);
}
