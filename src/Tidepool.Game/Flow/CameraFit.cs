namespace Tidepool.Game.Flow;

/// <summary>
/// How the flows size the camera: half the visible height is the scene's own, grown on screens narrower than the
/// reference aspect so that the reference width stays in view; taller screens see more height, never less width.
/// </summary>
public static class CameraFit
{
    public static float OrthographicSize(float referenceSize, float screenAspect, float referenceAspect) =>
        MathF.Max(referenceSize, referenceSize * referenceAspect / MathF.Max(screenAspect, 0.0001f));
}
