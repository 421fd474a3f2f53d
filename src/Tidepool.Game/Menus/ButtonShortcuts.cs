using Tidepool.Engine.Input;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Menus;

/// <summary>
/// The player's keys for the HUD's buttons (R restart, F force push, O release): a key presses its button, so it does
/// exactly what a click does and nothing while the button is hidden, greyed or behind the pause menu.
/// </summary>
public sealed class ButtonShortcuts : Behaviour
{
    private readonly List<(Key Key, Button Button)> _shortcuts = new();

    /// <summary>The key <paramref name="key"/> presses <paramref name="button"/> from now on.</summary>
    public ButtonShortcuts Add(Key key, Button button)
    {
        _shortcuts.Add((key, button));
        return this;
    }

    protected override void Update()
    {
        if (World.Time.IsFrozen) return;
        foreach ((Key key, Button button) in _shortcuts)
            if (World.Input.WasPressed(key) && button.IsAlive) button.Click();
    }
}
