namespace Tidepool.Art;

/// <summary>
/// The small mark drawn on every bubble and container of a colour, so colours are told apart by shape
/// as well as by hue (red-green colour blindness confuses several of the ten hues).
/// </summary>
public enum Symbol
{
    Heart,
    Drop,
    Star,
    Diamond,
    Triangle,
    Plus,
    Square,
    Ring,
    Crescent,
    Bars,
}
