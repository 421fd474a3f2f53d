namespace Tidepool.Game.Flow;

/// <summary>
/// How both flows size the camera: half the visible height is the scene's own, grown on screens narrower than the
/// reference aspect so that the reference width stays in view; taller screens see more height, never less width.
/// </summary>
public static class CameraFit
{
    /// <summary>Width over height of the screens the scenes are laid out for (9:16).</summary>
    public const float ReferenceAspect = 9f / 16f;

    public static float OrthographicSize(float referenceSize, float screenAspect, float referenceAspect = ReferenceAspect) =>
        MathF.Max(referenceSize, referenceSize * referenceAspect / MathF.Max(screenAspect, 0.0001f));
}
