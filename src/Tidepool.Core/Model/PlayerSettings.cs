using Tidepool.Core.Storage;

namespace Tidepool.Core.Model;

/// <summary>The player's switches.</summary>
public enum Setting
{
    Sound,
    Haptics,
    ColourSymbols,
    Fullscreen,
    FrameRate,
}

/// <summary>
/// The player's switches, kept in the progress store across runs (so the store's own safeguards cover them), and
/// announced when they change so that whoever applies one hears of it wherever it was flipped.
/// </summary>
public sealed class PlayerSettings(KeyValueStore store)
{
    public const string SoundMutedKey = "SoundMuted";
    public const string HapticsEnabledKey = "HapticsEnabled";
    public const string ColourSymbolsKey = "ColourSymbols";
    public const string FULLSCREEN = "Fullscreen";
    public const string ShowFrameRateKey = "ShowFrameRate";

    /// <summary>A switch and its new state, after it was saved.</summary>
    public event Action<Setting, bool>? Changed;

    public bool SoundMuted => !IsOn(Setting.Sound);

    public bool HapticsEnabled => IsOn(Setting.Haptics);

    // Sound is stored as "muted", the key the game has always used; the other switches as "on".
    public bool IsOn(Setting setting) => setting == Setting.Sound
        ? store.GetInt(SoundMutedKey, 0) == 0
        : store.GetInt(KeyOf(setting), DefaultOf(setting) ? 1 : 0) != 0;

    /// <summary>Flips <paramref name="setting"/>, saves it and announces it; returns the new state.</summary>
    public bool Toggle(Setting setting)
    {
        bool on = !IsOn(setting);
        Set(setting, on);
        return on;
    }

    public void Set(Setting setting, bool on)
    {
        if (setting == Setting.Sound) store.SetInt(SoundMutedKey, on ? 0 : 1);
        else store.SetInt(KeyOf(setting), on ? 1 : 0);
        Changed?.Invoke(setting, on);
    }

    private static string KeyOf(Setting setting) => setting switch
    {
        Setting.Haptics => HapticsEnabledKey,
        Setting.ColourSymbols => ColourSymbolsKey,
        Setting.Fullscreen => FULLSCREEN,
        Setting.FrameRate => ShowFrameRateKey,
        _ => SoundMutedKey,
    };

    private static bool DefaultOf(Setting setting) => setting is Setting.Haptics or Setting.ColourSymbols;
}
