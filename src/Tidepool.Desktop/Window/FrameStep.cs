namespace Tidepool.Desktop.Window;

/// <summary>How much game time a frame advances.</summary>
public static class FrameStep
{
    /// <summary>
    /// The longest step a frame may take. A window coming back from being minimised (raylib blocks in its event
    /// wait meanwhile) or a stalled frame would otherwise advance the game by seconds at once.
    /// </summary>
    public const float MaxSeconds = 0.1f;

    /// <summary>The measured frame time, capped; a scripted run always steps by one frame at the target rate.</summary>
    public static float Next(float measuredSeconds, bool scripted, int targetFrameRate) =>
        scripted ? 1f / targetFrameRate : Math.Clamp(measuredSeconds, 0f, MaxSeconds);
}
