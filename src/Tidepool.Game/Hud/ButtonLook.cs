using Tidepool.Engine.Rendering;

namespace Tidepool.Game.Hud;

/// <summary>How the HUD's buttons look when they would do nothing: one grey for all of them.</summary>
public static class ButtonLook
{
    /// <summary>The tint of a button's face while a click would be refused (no push left, too few coins, nothing to take back).</summary>
    public static readonly Rgba Greyed = new(120, 126, 138);

    /// <summary>How much of a refused button's caption shows where the caption is its only word (the loss screen's UNDO).</summary>
    public const float RefusedAlpha = 0.45f;
}
