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
    public PlayerSettings? Settings;
    public SoundsManager? Sounds;
    public SceneObject? FrameRateReadout;
    public LevelVisualizer? Board;
    /// <summary>The board's pictures with (true) or without the colour symbols.</summary>
    public Func<bool, BoardArt>? BoardArt;

    protected override void Start()
    {
        if (Settings is null) return;
        foreach (Setting setting in Enum.GetValues<Setting>()) Apply(setting, Settings.IsOn(setting));
        Settings.Changed += Apply;
    }

    protected override void OnDestroy()
    {
        if (Settings is not null) Settings.Changed -= Apply;
    }

    private void Apply(Setting setting, bool on)
    {
        switch (setting)
        {
            case Setting.Sound: Sounds?.MuteAll(!on); break;
            case Setting.FrameRate: FrameRateReadout?.SetActive(on); break;
            case Setting.ColourSymbols: ShowSymbols(on); break;
        }
    }

    /// <summary>Swaps the board's pictures, on every container and bubble already on it too.</summary>
    private void ShowSymbols(bool on)
    {
        if (BoardArt is not null) Board?.ShowArt(BoardArt(on));
    }
}
