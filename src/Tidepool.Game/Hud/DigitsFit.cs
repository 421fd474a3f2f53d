namespace Tidepool.Game.Hud;

/// <summary>
/// The size at which a number fits the width of its label: the label's own size while it fits, smaller beyond,
/// so a long balance shrinks inside its box instead of running into its neighbours.
/// </summary>
public static class DigitsFit
{
    /// <summary>
    /// Advance of a digit as a fraction of the text size, a little over the widest of the fonts the game may
    /// draw with (DejaVu Sans Bold, 0.696), so the number fits whichever font the machine has.
    /// </summary>
    public const float DigitAdvance = 0.72f;

    public static float FontSize(string number, float boxWidth, float fullSize) =>
        MathF.Min(fullSize, boxWidth / (Math.Max(1, number.Length) * DigitAdvance));
}
