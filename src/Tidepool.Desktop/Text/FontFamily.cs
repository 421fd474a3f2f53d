using Tidepool.Core.Diagnostics;
using Tidepool.Engine.Ui;

namespace Tidepool.Desktop.Text;

/// <summary>The game's one typeface in each of its weights, loaded once; a label is drawn in the face of its weight.</summary>
internal sealed class FontFamily : IDisposable
{
    private readonly FontFace _bold;
    private readonly FontFace _regular;

    private FontFamily(FontFace bold, FontFace regular) => (_bold, _regular) = (bold, regular);

    public static FontFamily Load(Log log) => new(FontFace.Load(FontWeight.Bold, log), FontFace.Load(FontWeight.Regular, log));

    public FontFace Face(FontWeight weight) => weight == FontWeight.Regular ? _regular : _bold;

    public void Dispose()
    {
        _bold.Dispose();
        _regular.Dispose();
    }
}
