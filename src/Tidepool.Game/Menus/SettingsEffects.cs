using Tidepool.Art;
using Tidepool.Core.Model;
using Tidepool.Engine.Scene;
using Tidepool.Game.Board;

namespace Tidepool.Game.Menus;

/// <summary>
/// Applies the switches the game itself answers for, at start and whenever one changes: sound, the frame-rate
/// readout and the colour symbols (the board's pictures swapped in place). The window applies fullscreen and the
/// haptic nudge.
/// </summary>
public sealed class SettingsEffects : Behaviour
{
    public PlayerSettings? settings;
    public SoundsManager? sounds;
    public SceneObject? frameRateReadout;
    public LevelVisualizer? board;
    /// <summary>The board's pictures with (true) or without the colour symbols.</summary>
    public Func<bool, BoardArt>? boardArt;

    protected override void Start()
    {
        if (settings is null) return;
        foreach (Setting setting in Enum.GetValues<Setting>()) Apply(setting, settings.IsOn(setting));
        settings.Changed += Apply;
    }

    protected override void OnDestroy()
    {
        if (settings is not null) settings.Changed -= Apply;
    }

    private void Apply(Setting setting, bool on)
    {
        switch (setting)
        {
            case Setting.Sound: sounds?.MuteAll(!on); break;
            case Setting.FrameRate: frameRateReadout?.SetActive(on); break;
            case Setting.ColourSymbols: ShowSymbols(on); break;
        }
    }

    /// <summary>Swaps the board's pictures, on every container and bubble already on it too.</summary>
    private void ShowSymbols(bool on)
    {
        if (boardArt is not null) board?.ShowArt(boardArt(on));
    }
}
