namespace Tidepool.Engine.Haptics;

public enum HapticImpact
{
    Light,
    Medium,
    Heavy,
}

/// <summary>A felt impact: the phone's vibration; on the desktop, a short nudge of the view.</summary>
public interface IHaptics
{
    void Play(HapticImpact impact);
}

/// <summary>Feels nothing: headless runs.</summary>
public sealed class NoHaptics : IHaptics
{
    public static NoHaptics Instance { get; } = new();

    private NoHaptics() { }

    public void Play(HapticImpact impact) { }
}
