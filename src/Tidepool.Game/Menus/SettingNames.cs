using Tidepool.Core.Model;

namespace Tidepool.Game.Menus;

/// <summary>The players' words for each switch: the settings page's rows and the short notice a key shows.</summary>
public static class SettingNames
{
    public static string NameOf(Setting setting) => setting switch
    {
        Setting.Sound => "Sound",
        Setting.Haptics => "Haptic nudge",
        Setting.ColourSymbols => "Colour symbols",
        Setting.Fullscreen => "Fullscreen",
        Setting.FrameRate => "Frame rate",
        _ => setting.ToString(),
    };

    /// <summary>"SOUND: ON".</summary>
    public static string RowCaption(Setting setting, bool on) => $"{NameOf(setting).ToUpperInvariant()}: {(on ? "ON" : "OFF")}";

    /// <summary>"Sound off".</summary>
    public static string Notice(Setting setting, bool on) => $"{NameOf(setting)} {(on ? "on" : "off")}";
}
