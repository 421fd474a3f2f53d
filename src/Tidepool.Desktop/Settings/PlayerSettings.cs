using Tidepool.Core.Storage;

namespace Tidepool.Desktop.Settings;

/// <summary>The player's two switches, sound and the haptic nudge, kept in the progress store across runs.</summary>
public sealed class PlayerSettings(KeyValueStore store)
{
    public const string SOUND_MUTED = "SoundMuted";
    public const string HAPTICS_ENABLED = "HapticsEnabled";

    public bool SoundMuted => store.GetInt(SOUND_MUTED, 0) != 0;

    public bool HapticsEnabled => store.GetInt(HAPTICS_ENABLED, 1) != 0;

    /// <summary>Flips the sound switch and saves it; returns the new state.</summary>
    public bool ToggleSoundMuted()
    {
        bool muted = !SoundMuted;
        store.SetInt(SOUND_MUTED, muted ? 1 : 0);
        return muted;
    }

    /// <summary>Flips the haptics switch and saves it; returns the new state.</summary>
    public bool ToggleHaptics()
    {
        bool enabled = !HapticsEnabled;
        store.SetInt(HAPTICS_ENABLED, enabled ? 1 : 0);
        return enabled;
    }
}
