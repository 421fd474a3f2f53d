using Tidepool.Engine.Haptics;

namespace Tidepool.Desktop.Haptics;

/// <summary>The engine's haptic impacts felt on the desktop as camera nudges, stronger for heavier impacts.</summary>
internal sealed class NudgeHaptics(CameraNudge nudge) : IHaptics
{
    /// <summary>Largest offsets in world units; the view is 10 units high, so a heavy impact moves it about 1 %.</summary>
    public const float Light = 0.025f;
    public const float Medium = 0.05f;
    public const float Heavy = 0.09f;

    public void Play(HapticImpact impact) => nudge.Kick(impact switch
    {
        HapticImpact.Light => Light,
        HapticImpact.Medium => Medium,
        HapticImpact.Heavy => Heavy,
        _ => 0f,
    });
}
