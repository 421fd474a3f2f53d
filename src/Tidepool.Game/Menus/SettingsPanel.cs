using Tidepool.Core.Model;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Menus;

/// <summary>One switch of the settings page: its button and the caption that tells its state.</summary>
public sealed record SettingRow(Setting Setting, Button Button, Label Caption);

/// <summary>The settings page: a row per switch, each click flips it (saved at once); Back returns to the pause page.</summary>
public sealed class SettingsPanel : Behaviour
{
    public PlayerSettings? Settings;
    public List<SettingRow> Rows = new();
    public Button? BackButton;

    protected override void Awake()
    {
        foreach (SettingRow row in Rows) row.Button.Clicked += () => Settings?.Toggle(row.Setting);
        if (Settings is not null) Settings.Changed += OnChanged;
    }

    protected override void OnDestroy()
    {
        if (Settings is not null) Settings.Changed -= OnChanged;
    }

    public void Refresh()
    {
        if (Settings is null) return;
        foreach (SettingRow row in Rows) row.Caption.Text = SettingNames.RowCaption(row.Setting, Settings.IsOn(row.Setting));
    }

    public SettingRow Row(Setting setting) => Rows.First(r => r.Setting == setting);

    private void OnChanged(Setting setting, bool on) => Refresh();
}
