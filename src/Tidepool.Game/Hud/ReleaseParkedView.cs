using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Hud;

/// <summary>The release button of the parking mode: a tap sends every parked bubble back into the aquarium.</summary>
public sealed class ReleaseParkedView : Behaviour
{
    private static readonly Rgba Active = new(0, 255, 0);
    /// <summary>Grey, not red: with nothing parked a release has nothing to do, and red would read as danger.</summary>
    private static readonly Rgba Inactive = new(130, 138, 150);

    /// <summary>The button's background, green while a release would send bubbles back, grey otherwise.</summary>
    public Image? buttonBG;
    /// <summary>The flow a tap asks to release.</summary>
    public GameManager_PARK? Flow;

    /// <summary>
    /// The button's click handler. It goes through the flow's release, which lets the emitter run the parked riders
    /// off the path before the rules put them back into the aquarium, so the board and the rules stay in step.
    /// </summary>
    public void ReleaseParkedClicked() => Flow?.ReleaseParkedClicked();

    public void UpdateReleaseButtonState(bool isActive)
    {
        if (buttonBG is not null) buttonBG.Color = isActive ? Active : Inactive;
    }
}
