using Tidepool.Core.Model;
using Tidepool.Engine.Input;
using Tidepool.Engine.Scene;

namespace Tidepool.Game.Menus;

/// <summary>The switches' keys: M sound, H the haptic nudge, F3 the frame-rate readout; each says what it did.</summary>
public sealed class SettingsKeys : Behaviour
{
    private static readonly (Key Key, Setting Setting)[] Keys =
    [
        (Key.M, Setting.Sound),
        (Key.H, Setting.Haptics),
        (Key.F3, Setting.FrameRate),
    ];

    public PlayerSettings? Settings;
    public Notice? Notice;

    protected override void Update()
    {
        if (Settings is null) return;
        foreach ((Key key, Setting setting) in Keys)
        {
            if (!World.Input.WasPressed(key)) continue;
            bool on = Settings.Toggle(setting);
            Notice?.Show(SettingNames.Notice(setting, on));
        }
    }
}
