/*
 * Horizontal choices for a label's text; labels start at Center, although default(TextAlignment)
 * is Left.
 */
namespace Tidepool.Engine.Ui;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
