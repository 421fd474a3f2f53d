using Tidepool.Engine.Ui;

namespace Tidepool.Game.Hud;

/// <summary>
/// A label that shows a number (a balance, a count out of a limit) at its own size while it fits the label's box
/// and smaller beyond, so a long number shrinks inside its box instead of running into its neighbours.
/// </summary>
public sealed class FittedNumber(Label label)
{
    /// <summary>
    /// Advance of a digit as a fraction of the text size, a little over the widest of the fonts the game may
    /// draw with (DejaVu Sans Bold, 0.696), so the number fits whichever font the machine has.
    /// </summary>
    public const float DigitAdvance = 0.72f;

    /// <summary>The same for the marks between digits ('/', '-'; 0.415 at the widest).</summary>
    public const float MarkAdvance = 0.45f;

    private readonly float _fullSize = label.FontSize;

    public void Show(string number)
    {
        label.Text = number;
        label.FontSize = MathF.Min(_fullSize, label.Size.X / MathF.Max(WidthAtUnitSize(number), DigitAdvance));
    }

    /// <summary>The widest the number can be drawn at text size 1.</summary>
    public static float WidthAtUnitSize(string number)
    {
        float width = 0f;
        foreach (char c in number) width += char.IsAsciiDigit(c) ? DigitAdvance : MarkAdvance;
        return width;
    }
}
