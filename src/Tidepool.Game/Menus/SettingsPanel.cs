using Tidepool.Core.Model;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Menus;

/// <summary>One switch of the settings page: its button and the caption that tells its state.</summary>
public sealed record SettingRow(Setting Setting, Button Button, Label Caption);

/// <summary>The settings page: a row per switch, each click flips it (saved at once); Back returns to the pause page.</summary>
public sealed class SettingsPanel : Behaviour
{
    public PlayerSettings? settings;
    public List<SettingRow> rows = new();
    public Button? backButton;

    protected override void Awake()
    {
        foreach (SettingRow row in rows) row.Button.Clicked += () => settings?.Toggle(row.Setting);
        if (settings is not null) settings.Changed += OnChanged;
    }

    protected override void OnDestroy()
    {
        if (settings is not null) settings.Changed -= OnChanged;
    }

    public void Refresh()
    {
        if (settings is null) return;
        foreach (SettingRow row in rows) row.Caption.Text = SettingNames.RowCaption(row.Setting, settings.IsOn(row.Setting));
    }

    public SettingRow Row(Setting setting) => rows.First(r => r.Setting == setting);

    private void OnChanged(Setting setting, bool on) => Refresh();
}
